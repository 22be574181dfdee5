using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Roulette.Accounts.Security;

/// <summary>Makes tokens and one-time codes from the system's cryptographic source, and the hashes they are stored as.</summary>
public static class Secrets
{
    /// <summary>How long a one-time code is valid.</summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);

    /// <summary>Tries a code allows, right or wrong.</summary>
    public const int CodeTries = 5;

    /// <summary>Longest token text looked up; anything longer was never issued.</summary>
    public const int MaxTokenLength = 128;

    /// <summary>256 random bits as URL-safe base64 (43 characters).</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>Six decimal digits, each of the million codes equally likely.</summary>
    public static string NewCode() =>
        RandomNumberGenerator.GetInt32(1_000_000).ToString("D6", CultureInfo.InvariantCulture);

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(16);

    /// <summary>A token carries enough randomness that a plain SHA-256 cannot be reversed.</summary>
    public static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Each code has its own salt, so equal codes never share a stored hash.</summary>
    public static byte[] HashCode(string code, byte[] salt) => HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(code));

    public static bool CodeMatches(string code, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(HashCode(code, salt), hash);
}
