namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts" section: where the service listens and how it stores and protects accounts.</summary>
public sealed class AccountsOptions
{
    public const string Section = "Accounts";

    /// <summary>Listen addresses, separated by ';'. Used unless the host's own "urls" setting is given.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:10020";

    public DatabaseOptions Database { get; set; } = new();

    public PasswordOptions Passwords { get; set; } = new();

    public TokenOptions Tokens { get; set; } = new();

    public TicketOptions Tickets { get; set; } = new();

    public RateLimitOptions RateLimit { get; set; } = new();

    /// <summary>Largest request body accepted on the account calls, in bytes.</summary>
    public int MaxRequestBodyBytes { get; set; } = 8 * 1024;
}
