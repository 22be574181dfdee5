namespace Roulette.Accounts.Storage;

/// <summary>The account a valid token belongs to.</summary>
public sealed record TokenOwner(string AccountId, string Email, string Name);
