using System.Diagnostics;

namespace Roulette.Rooms.Load;

/// <summary>
/// One measured window. An event's latency runs from the moment it was due, not from when its send was issued,
/// so a generator that falls behind shows as latency (no coordinated omission). Only events due inside the
/// window are measured; one due there that never arrives counts as infinitely late, and only those that arrive
/// inside the window count as delivered, so a backlog worked off later is not taken for throughput.
/// </summary>
public sealed class LatencyRecorder(long windowStart, long windowEnd)
{
    private readonly List<long> _latencies = [];
    private readonly List<long> _lags = [];
    private long _offered;
    private long _delivered;
    private long _receivedInWindow;

    public long WindowStart => windowStart;

    public long WindowEnd => windowEnd;

    public TimeSpan Window => Stopwatch.GetElapsedTime(windowStart, windowEnd);

    /// <summary>Events due inside the window (whenever the generator got to send them).</summary>
    public long Offered => Interlocked.Read(ref _offered);

    /// <summary>Events due inside the window that arrived inside it.</summary>
    public long Delivered => Interlocked.Read(ref _delivered);

    /// <summary>Events of any due time that arrived inside the window: the work the server did there.</summary>
    public long ReceivedInWindow => Interlocked.Read(ref _receivedInWindow);

    /// <summary>Events due inside the window that have not arrived (yet).</summary>
    public long Missing
    {
        get
        {
            lock (_latencies)
                return Offered - _latencies.Count;
        }
    }

    /// <summary>The generator calls this for every event before it sends it, with the moment it was due.</summary>
    public void Offer(long due) => Offer(due, Stopwatch.GetTimestamp());

    public void Offer(long due, long now)
    {
        if (due < windowStart || due >= windowEnd)
            return;
        Interlocked.Increment(ref _offered);
        lock (_lags)
            _lags.Add(now - due);
    }

    /// <summary>
    /// How late the generator itself issued this share of its sends, in milliseconds: the part of the latency
    /// that is the generator's (its timer and its cores), not the server's.
    /// </summary>
    public double SendLag(double share)
    {
        lock (_lags)
            return Rank(_lags, _lags.Count, share);
    }

    /// <summary>A receiver calls this for every event it gets, with the moment the event was due.</summary>
    public void Receive(long due) => Receive(due, Stopwatch.GetTimestamp());

    public void Receive(long due, long now)
    {
        var inWindow = now >= windowStart && now <= windowEnd;
        if (inWindow)
            Interlocked.Increment(ref _receivedInWindow);
        if (due < windowStart || due >= windowEnd)
            return;
        if (inWindow)
            Interlocked.Increment(ref _delivered);
        lock (_latencies)
            _latencies.Add(now - due);
    }

    /// <summary>
    /// The latency in milliseconds below which this share of the events due in the window lies; events that
    /// have not arrived are the latest of all, so once they reach the share the answer is infinity.
    /// </summary>
    public double Percentile(double share)
    {
        var offered = Offered;
        lock (_latencies)
            return Rank(_latencies, offered, share);
    }

    // The share's rank among all counted; past what was kept, infinity.
    private static double Rank(List<long> ticks, long count, double share)
    {
        if (count == 0)
            return double.NaN;
        var rank = Math.Min(count - 1, (long)(share * count));
        if (rank >= ticks.Count)
            return double.PositiveInfinity;
        ticks.Sort();
        return ticks[(int)rank] * 1000.0 / Stopwatch.Frequency;
    }
}
