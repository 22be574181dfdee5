namespace Roulette.Realtime;

/// <summary>
/// A token bucket of hub calls for one connection: it refills at a steady rate up to a burst, and a
/// connection that keeps calling past it for a run of refusals is to be closed. That verdict is given once: the
/// calls that still arrive while the connection closes are refused without it, so they cost no log line each.
/// Not thread-safe: hub calls of one connection run one at a time.
/// </summary>
public sealed class CallBudget
{
    private readonly int _callsPerSecond;
    private readonly int _burst;
    private readonly int _refusalsBeforeKick;
    private double _tokens;
    private long _refilledAt;
    private int _refusals;
    private bool _kicked;

    public CallBudget(int callsPerSecond, int burst, int refusalsBeforeKick)
    {
        _callsPerSecond = callsPerSecond;
        _burst = burst;
        _refusalsBeforeKick = refusalsBeforeKick;
        _tokens = burst;
        _refilledAt = Environment.TickCount64;
    }

    /// <summary>
    /// Takes one call; false when the connection sends too fast, and then <paramref name="kick"/> says
    /// whether it has been refused so many times in a row that it should be closed (true once; every call
    /// after that is refused).
    /// </summary>
    public bool TryTake(out bool kick)
    {
        kick = false;
        if (_kicked)
            return false;
        var now = Environment.TickCount64;
        _tokens = Math.Min(_burst, _tokens + (now - _refilledAt) * _callsPerSecond / 1000.0);
        _refilledAt = now;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            _refusals = 0;
            return true;
        }
        kick = _kicked = ++_refusals >= _refusalsBeforeKick;
        return false;
    }
}
