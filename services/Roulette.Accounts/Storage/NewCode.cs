namespace Roulette.Accounts.Storage;

/// <summary>A one-time code as stored: its salted hash and when it stops being valid.</summary>
public sealed record NewCode(byte[] Salt, byte[] Hash, DateTimeOffset ExpiresAt);
