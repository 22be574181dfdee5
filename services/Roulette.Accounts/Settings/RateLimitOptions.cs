namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts:RateLimit" section: calls allowed per client address and window.</summary>
public sealed class RateLimitOptions
{
    public int PermitLimit { get; set; } = 60;

    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);
}
