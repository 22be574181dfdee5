namespace Roulette.Server.Idle;

/// <summary>Remembers when the last request came, to tell whether the server has been idle too long.</summary>
public sealed class IdleWatch(TimeProvider time, TimeSpan limit)
{
    private long _lastTicks = time.GetUtcNow().UtcTicks;

    public TimeSpan Limit { get; } = limit;

    public void Touch() => Interlocked.Exchange(ref _lastTicks, time.GetUtcNow().UtcTicks);

    public TimeSpan IdleFor => time.GetUtcNow() - new DateTimeOffset(Interlocked.Read(ref _lastTicks), TimeSpan.Zero);

    public bool IsIdleTooLong => Limit > TimeSpan.Zero && IdleFor >= Limit;
}
