using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Roulette.Contracts.Chat;

/// <summary>
/// Proof from the room service that a user id is the player's: <c>base64url(userId) "." expiry "." base64url(mac)</c>,
/// where expiry is Unix seconds and mac is HMAC-SHA256 of the first two fields with the shared secret.
/// </summary>
public static class ChatTicket
{
    private const int MaxTicketLength = 1024;

    public static string Issue(string userId, DateTimeOffset expiresAt, ChatTicketSecret secret)
    {
        ArgumentNullException.ThrowIfNull(userId);
        ArgumentNullException.ThrowIfNull(secret);
        var signed = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(userId)) + "." + expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return signed + "." + Base64Url.EncodeToString(Mac(signed, secret));
    }

    /// <summary>True when the ticket was signed with this secret and has not expired at <paramref name="now"/>; answers its user id.</summary>
    public static bool TryVerify(string? ticket, ChatTicketSecret secret, DateTimeOffset now, out string userId)
    {
        ArgumentNullException.ThrowIfNull(secret);
        userId = "";
        if (string.IsNullOrEmpty(ticket) || ticket.Length > MaxTicketLength)
            return false;
        var lastDot = ticket.LastIndexOf('.');
        if (lastDot <= 0)
            return false;
        var signed = ticket[..lastDot];
        var fields = signed.Split('.');
        if (fields.Length != 2 || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expiry))
            return false;
        byte[] mac, name;
        try
        {
            mac = Base64Url.DecodeFromChars(ticket.AsSpan(lastDot + 1));
            name = Base64Url.DecodeFromChars(fields[0]);
        }
        catch (FormatException)
        {
            return false;
        }
        if (!CryptographicOperations.FixedTimeEquals(mac, Mac(signed, secret)))
            return false;
        if (expiry <= now.ToUnixTimeSeconds())
            return false;
        userId = Encoding.UTF8.GetString(name);
        return true;
    }

    private static byte[] Mac(string signed, ChatTicketSecret secret) =>
        HMACSHA256.HashData(secret.Key, Encoding.UTF8.GetBytes(signed));
}
