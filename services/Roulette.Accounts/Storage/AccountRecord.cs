using Roulette.Accounts.Security;

namespace Roulette.Accounts.Storage;

/// <summary>A stored account, as a log-in or a reset needs it.</summary>
public sealed record AccountRecord(string Id, string Email, PasswordHash Password, bool Verified, string Name);
