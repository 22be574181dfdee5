using Roulette.Desktop.Hosting;
using Roulette.Game.Accounts;

namespace Roulette.Desktop.Services;

/// <summary>
/// Where the game finds its services: the address given in the environment, or none, in which case
/// the local defaults are used and the embedded server may be started.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The account service's address, e.g. "http://127.0.0.1:10020" or ".../user/".</summary>
    public const string AccountsVariable = "ROULETTE_ACCOUNTS_URL";

    /// <summary>"0" (or "false", "off") never starts the embedded server; the game only looks for one.</summary>
    public const string EmbeddedVariable = "ROULETTE_EMBEDDED_SERVER";

    public const string DefaultAccountsOrigin = "http://127.0.0.1:10020";

    /// <summary>The account service's base address of the calls ("…/user/").</summary>
    public required string AccountsBaseUrl { get; init; }

    /// <summary>True when no address was configured: the defaults apply and the embedded server is the fallback.</summary>
    public required bool UsesDefaults { get; init; }

    public required bool MayStartServer { get; init; }

    /// <summary>Reads the settings; throws <see cref="OptionsException"/> for an address that is not http(s).</summary>
    public static ServiceSettings From(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var configured = environment(AccountsVariable);
        var embedded = environment(EmbeddedVariable)?.Trim().ToLowerInvariant();
        var mayStart = embedded is not ("0" or "false" or "off" or "no");
        if (string.IsNullOrWhiteSpace(configured))
            return new ServiceSettings { AccountsBaseUrl = AccountService.DefaultBaseURL, UsesDefaults = true, MayStartServer = mayStart };
        try
        {
            return new ServiceSettings { AccountsBaseUrl = AccountService.Normalize(configured), UsesDefaults = false, MayStartServer = false };
        }
        catch (ArgumentException ex)
        {
            throw new OptionsException($"{AccountsVariable}: {ex.Message}");
        }
    }

    /// <summary>Scheme, host and port of the account service ("http://127.0.0.1:10020").</summary>
    public Uri AccountsOrigin => new(new Uri(AccountsBaseUrl).GetLeftPart(UriPartial.Authority));
}
