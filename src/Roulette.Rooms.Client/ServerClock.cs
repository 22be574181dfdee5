namespace Roulette.Rooms.Client;

/// <summary>
/// The client's estimate of the room service's clock: a first guess from the connect answer, then the offset
/// measured by the round trip with the shortest time among the last few pings. Used on the main thread; time
/// is read from the clock it is given.
/// </summary>
internal sealed class ServerClock(Func<long> nowMs)
{
    private const int PingIntervalMs = 2000;
    private const int Samples = 8;

    // Until the clock has its samples it asks often, so that one slow first answer does not stand for long.
    private const int FirstPingIntervalMs = 100;

    private readonly Queue<(long RoundTrip, long Offset)> _samples = new();
    private bool _known;
    private long _offsetMs;
    private long _lastPingMs = long.MinValue;

    /// <summary>The service's clock in milliseconds now (32-bit, wrapping); 0 before any guess.</summary>
    public int Timestamp => _known ? unchecked((int)(nowMs() + _offsetMs)) : 0;

    /// <summary>True once the estimate rests on its full set of round trips.</summary>
    public bool Settled => _samples.Count >= Samples;

    /// <summary>The shortest recent round trip in milliseconds; -1 before the first.</summary>
    public int RoundTripTime => _samples.Count == 0 ? -1 : (int)_samples.Min(s => s.RoundTrip);

    /// <summary>A first guess from a timestamp the service has just sent, until round trips are measured.</summary>
    public void Guess(int serverTimestamp)
    {
        _offsetMs = serverTimestamp - nowMs();
        _known = true;
    }

    /// <summary>Whether a ping is due now (often until settled, then every two seconds); a due ping counts as sent.</summary>
    public bool TakePing()
    {
        var now = nowMs();
        var interval = Settled ? PingIntervalMs : FirstPingIntervalMs;
        if (_lastPingMs != long.MinValue && now - _lastPingMs < interval)
            return false;
        _lastPingMs = now;
        return true;
    }

    /// <summary>One answer: asked at <paramref name="sentMs"/>, read by the service as <paramref name="serverTimestamp"/>, back at <paramref name="arrivedMs"/>.</summary>
    public void AddSample(long sentMs, int serverTimestamp, long arrivedMs)
    {
        var roundTrip = Math.Max(0, arrivedMs - sentMs);
        // The service read its clock about half a round trip ago.
        var offset = serverTimestamp + roundTrip / 2 - arrivedMs;
        _samples.Enqueue((roundTrip, offset));
        while (_samples.Count > Samples)
            _samples.Dequeue();
        _offsetMs = _samples.MinBy(s => s.RoundTrip).Offset;
        _known = true;
    }

    /// <summary>Forgets everything: a new connection measures afresh.</summary>
    public void Reset()
    {
        _known = false;
        _samples.Clear();
        _lastPingMs = long.MinValue;
    }
}
