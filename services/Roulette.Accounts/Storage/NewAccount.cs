using Roulette.Accounts.Security;

namespace Roulette.Accounts.Storage;

/// <summary>An account about to be written by a sign-up; <see cref="EmailKey"/> is the address in lower case.</summary>
public sealed record NewAccount(string Name, string Mobile, string Email, string EmailKey, PasswordHash Password);
