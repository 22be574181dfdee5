namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts:Passwords" section.</summary>
public sealed class PasswordOptions
{
    /// <summary>The production cost of a password hash; only tests should go below it.</summary>
    public const int RecommendedIterations = 600_000;

    /// <summary>PBKDF2-HMAC-SHA256 iterations for new password hashes.</summary>
    public int Iterations { get; set; } = RecommendedIterations;
}
