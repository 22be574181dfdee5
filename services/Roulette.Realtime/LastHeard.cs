using System.Diagnostics;

namespace Roulette.Realtime;

/// <summary>
/// When a connection last sent anything: a call, an answer or a keep-alive. Kept as a feature of the connection,
/// written on every read of its transport, so that knowing it costs two stores per read and no call anywhere.
/// </summary>
/// <param name="now">The service's clock, which tests may move; <see cref="At"/> is read on it.</param>
public sealed class LastHeard(Func<DateTimeOffset> now)
{
    private long _ticks = now().UtcTicks;
    private long _stamp = Stopwatch.GetTimestamp();

    /// <summary>The moment on the service's clock.</summary>
    public DateTimeOffset At => new(Volatile.Read(ref _ticks), TimeSpan.Zero);

    /// <summary>The real time since, whatever the service's clock says: what a client timeout counts.</summary>
    public TimeSpan SilentFor => Stopwatch.GetElapsedTime(Volatile.Read(ref _stamp));

    internal void Touch()
    {
        Volatile.Write(ref _ticks, now().UtcTicks);
        Volatile.Write(ref _stamp, Stopwatch.GetTimestamp());
    }
}
