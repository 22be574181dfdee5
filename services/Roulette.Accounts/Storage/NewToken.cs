namespace Roulette.Accounts.Storage;

/// <summary>A token as stored: its hash, its kind and when it stops being valid.</summary>
public sealed record NewToken(byte[] Hash, string Kind, DateTimeOffset ExpiresAt);
