using Roulette.Contracts.Identity;

namespace Roulette.Realtime.Testing;

/// <summary>
/// Player tickets made the honest way: every server a test starts gets <see cref="SigningKeys"/> in its settings,
/// as a deployment gets its own, and tests sign with the same key the account service would.
/// </summary>
public static class TestTickets
{
    /// <summary>The value of the key setting for test servers (in-process hosts and server processes alike).</summary>
    public const string SigningKeys = "test:a key that only the tests of this repository use";

    /// <summary>The setting as a "--Key=Value" argument of a server process.</summary>
    public static string Argument => $"--{PlayerTicketKeys.Setting}={SigningKeys}";

    public static KeyValuePair<string, string?> Setting => new(PlayerTicketKeys.Setting, SigningKeys);

    public static PlayerTicketKeys Keys { get; } = PlayerTicketKeys.FromSetting(SigningKeys);

    /// <summary>A ticket for this account, good for an hour (or <paramref name="lifetime"/>, which may be negative).</summary>
    public static string Issue(string accountId, string name, TimeSpan? lifetime = null) =>
        PlayerTicket.Issue(new PlayerIdentity(accountId, name), DateTimeOffset.UtcNow + (lifetime ?? TimeSpan.FromHours(1)), Keys);

    /// <summary>A ticket for a new account of this name.</summary>
    public static string ForNewAccount(string name) => Issue(Guid.NewGuid().ToString("N"), name);
}
