namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts:Tokens" section: how long issued tokens stay valid.</summary>
public sealed class TokenOptions
{
    /// <summary>Life of the token that names a pending sign-up (sent back with verify_otp).</summary>
    public TimeSpan SignupLifetime { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>Life of a session token handed out by verify_otp and login.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);
}
