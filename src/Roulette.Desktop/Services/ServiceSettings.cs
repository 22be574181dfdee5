using Roulette.Desktop.Hosting;
using Roulette.Game.Accounts.Api;
using Vendrix;

namespace Roulette.Desktop.Services;

/// <summary>
/// Where the game finds its services: the addresses given in the environment, or none, in which case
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

    /// <summary>The room (and chat) service's address, e.g. "http://127.0.0.1:10021".</summary>
    public required Uri RoomsAddress { get; init; }

    /// <summary>True when no address was configured: the defaults apply and the embedded server is the fallback.</summary>
    public required bool UsesDefaults { get; init; }

    public required bool MayStartServer { get; init; }

    /// <summary>Reads the settings; throws <see cref="OptionsException"/> for an address that is not http(s).</summary>
    public static ServiceSettings From(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var configured = environment(AccountsVariable);
        var rooms = environment(RoomServiceSettings.AddressVariable);
        var embedded = environment(EmbeddedVariable)?.Trim().ToLowerInvariant();
        var mayStart = embedded is not ("0" or "false" or "off" or "no");
        var roomsAddress = RoomsAddressFrom(rooms);
        // The embedded server brings up every service at its default address, so it stands in only when none is configured.
        var usesDefaults = string.IsNullOrWhiteSpace(configured) && string.IsNullOrWhiteSpace(rooms);
        try
        {
            var accounts = string.IsNullOrWhiteSpace(configured) ? AccountService.DefaultBaseURL : AccountService.Normalize(configured);
            return new ServiceSettings { AccountsBaseUrl = accounts, RoomsAddress = roomsAddress, UsesDefaults = usesDefaults, MayStartServer = usesDefaults && mayStart };
        }
        catch (ArgumentException ex)
        {
            throw new OptionsException($"{AccountsVariable}: {ex.Message}");
        }
    }

    private static Uri RoomsAddressFrom(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return new Uri(RoomServiceSettings.DefaultAddress);
        if (Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            return address;
        throw new OptionsException($"{RoomServiceSettings.AddressVariable}: not an http(s) address: {setting}");
    }

    /// <summary>Scheme, host and port of the account service ("http://127.0.0.1:10020").</summary>
    public Uri AccountsOrigin => new(new Uri(AccountsBaseUrl).GetLeftPart(UriPartial.Authority));
}
