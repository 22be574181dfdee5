using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Roulette.Contracts.Identity;

/// <summary>
/// The one layout of our signed tickets: <c>base64url(field) "." … "." expiry "." base64url(mac)</c>, where expiry
/// is Unix seconds and mac is HMAC-SHA256 of everything before the last dot. The player ticket and the chat ticket
/// differ only in their fields and keys.
/// </summary>
public static class SignedTicket
{
    /// <summary>Longer texts are refused before any work: no ticket of ours comes near it.</summary>
    public const int MaxLength = 2048;

    public static string Issue(IReadOnlyList<string> fields, DateTimeOffset expiresAt, ReadOnlySpan<byte> key)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var signed = new StringBuilder();
        foreach (var field in fields)
            signed.Append(Base64Url.EncodeToString(Encoding.UTF8.GetBytes(field))).Append('.');
        signed.Append(expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        var text = signed.ToString();
        return text + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// True when the ticket has <paramref name="fieldCount"/> fields, was signed with the key <paramref name="keyOf"/>
    /// picks for its fields (null: no such key), and has not expired at <paramref name="now"/>; answers the fields.
    /// </summary>
    public static bool TryVerify(string? ticket, int fieldCount, DateTimeOffset now, Func<string[], byte[]?> keyOf, out string[] fields)
    {
        ArgumentNullException.ThrowIfNull(keyOf);
        fields = [];
        if (string.IsNullOrEmpty(ticket) || ticket.Length > MaxLength)
            return false;
        var lastDot = ticket.LastIndexOf('.');
        if (lastDot <= 0)
            return false;
        var signed = ticket[..lastDot];
        var parts = signed.Split('.');
        if (parts.Length != fieldCount + 1 || !long.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var expiry))
            return false;
        byte[] mac;
        var decoded = new string[fieldCount];
        try
        {
            mac = Base64Url.DecodeFromChars(ticket.AsSpan(lastDot + 1));
            for (var i = 0; i < fieldCount; i++)
                decoded[i] = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Base64Url.DecodeFromChars(parts[i]));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return false;
        }
        if (keyOf(decoded) is not { } key)
            return false;
        if (!CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(signed))))
            return false;
        if (expiry <= now.ToUnixTimeSeconds())
            return false;
        fields = decoded;
        return true;
    }
}
