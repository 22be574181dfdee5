namespace Roulette.Accounts.Settings;

/// <summary>The "Smtp" section: the mail relay used with mail delivery.</summary>
public sealed class SmtpOptions
{
    public const string Section = "Smtp";

    public string Host { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 25;

    public string From { get; set; } = "roulette@localhost";

    /// <summary>Empty means the relay is used without authentication.</summary>
    public string UserName { get; set; } = "";

    public string Password { get; set; } = "";

    /// <summary>STARTTLS, or TLS from the first byte on port 465.</summary>
    public bool UseTls { get; set; }
}
