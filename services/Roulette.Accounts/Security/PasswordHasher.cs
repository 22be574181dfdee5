using System.Security.Cryptography;
using System.Text;

namespace Roulette.Accounts.Security;

/// <summary>Salts and hashes passwords with PBKDF2-HMAC-SHA256 and checks them in constant time.</summary>
public sealed class PasswordHasher
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly int _iterations;

    // Checked when the e-mail address is unknown, so that a log-in takes as long either way.
    private readonly PasswordHash _standIn;

    public PasswordHasher(int iterations)
    {
        _iterations = iterations;
        _standIn = Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(SaltBytes)));
    }

    public PasswordHash Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, _iterations), _iterations);
    }

    public static bool Verify(string password, PasswordHash stored) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, stored.Salt, stored.Iterations), stored.Hash);

    /// <summary>Spends the time of one <see cref="Verify"/> and fails.</summary>
    public bool VerifyNothing(string password)
    {
        Verify(password, _standIn);
        return false;
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
