namespace Roulette.Contracts.Identity;

/// <summary>
/// The account service's short-lived proof of who a player is, shown to the room service at <c>Connect</c>:
/// a <see cref="SignedTicket"/> with the fields key id, account id and account name. The key id names the
/// key of <see cref="PlayerTicketKeys"/> that signed it, so a new key can sign while the old one still verifies.
/// </summary>
public static class PlayerTicket
{
    private const int FieldCount = 3;

    public static string Issue(PlayerIdentity player, DateTimeOffset expiresAt, PlayerTicketKeys keys)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(keys);
        return SignedTicket.Issue([keys.SigningKeyId, player.AccountId, player.Name], expiresAt, keys.SigningKey);
    }

    /// <summary>True when one of the keys signed the ticket and it has not expired at <paramref name="now"/>; answers the player.</summary>
    public static bool TryVerify(string? ticket, PlayerTicketKeys keys, DateTimeOffset now, out PlayerIdentity player)
    {
        ArgumentNullException.ThrowIfNull(keys);
        player = new PlayerIdentity("", "");
        if (!SignedTicket.TryVerify(ticket, FieldCount, now, fields => keys.Find(fields[0]), out var fields)
            || fields[1].Length == 0 || fields[2].Length == 0)
            return false;
        player = new PlayerIdentity(fields[1], fields[2]);
        return true;
    }
}
