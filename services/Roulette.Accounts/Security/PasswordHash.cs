namespace Roulette.Accounts.Security;

/// <summary>A stored password: PBKDF2-HMAC-SHA256 of the password with its own salt and cost.</summary>
public sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations);
