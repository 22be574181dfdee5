using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Roulette.Contracts.Match;

/// <summary>
/// The room's promise of a round's number, made before anybody stakes: the lower-case hex SHA-256 of the UTF-8
/// text "round:number:salt" (decimal round id, decimal pocket, the salt as sent). The salt is 32 lower-case hex
/// digits (16 random bytes) and revealed only with the number, so the commitment gives the number away to no one
/// and a player can check afterwards that the number was the one drawn before the bets.
/// </summary>
public static class RoundCommitment
{
    public const int SaltBytes = 16;

    public static string Of(int round, int pocket, string salt)
    {
        ArgumentNullException.ThrowIfNull(salt);
        var text = string.Create(CultureInfo.InvariantCulture, $"{round}:{pocket}:{salt}");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Whether the revealed number and salt are the ones the commitment of that round was made of.</summary>
    public static bool Verifies(string? commitment, int round, int pocket, string? salt) =>
        commitment is not null && salt is not null && IsSalt(salt)
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(commitment), Encoding.ASCII.GetBytes(Of(round, pocket, salt)));

    /// <summary>A fresh salt from a cryptographic source.</summary>
    public static string NewSalt() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SaltBytes));

    private static bool IsSalt(string salt) => salt.Length == SaltBytes * 2 && salt.All(char.IsAsciiHexDigitLower);
}
