using Roulette.Contracts.Identity;

namespace Roulette.Contracts.Chat;

/// <summary>
/// Proof from the room service that a chat user id is the player's: a <see cref="SignedTicket"/> with the fields user
/// id (the nick name) and the room connection it was given to, signed with the shared <see cref="ChatTicketSecret"/>.
/// The chat takes it only while that room connection lasts and still holds the nick name.
/// </summary>
public static class ChatTicket
{
    private const int FieldCount = 2;

    public static string Issue(string userId, string roomConnection, DateTimeOffset expiresAt, ChatTicketSecret secret)
    {
        ArgumentNullException.ThrowIfNull(userId);
        ArgumentNullException.ThrowIfNull(roomConnection);
        ArgumentNullException.ThrowIfNull(secret);
        return SignedTicket.Issue([userId, roomConnection], expiresAt, secret.Key);
    }

    /// <summary>True when the ticket was signed with this secret and has not expired at <paramref name="now"/>; answers its user id and room connection.</summary>
    public static bool TryVerify(string? ticket, ChatTicketSecret secret, DateTimeOffset now, out string userId, out string roomConnection)
    {
        ArgumentNullException.ThrowIfNull(secret);
        (userId, roomConnection) = ("", "");
        if (!SignedTicket.TryVerify(ticket, FieldCount, now, _ => secret.Key, out var fields))
            return false;
        (userId, roomConnection) = (fields[0], fields[1]);
        return true;
    }
}
