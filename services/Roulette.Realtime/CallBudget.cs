namespace Roulette.Realtime;

/// <summary>
/// A token bucket of hub calls for one connection: it refills at a steady rate up to a burst, and a
/// connection that keeps calling past it for a run of refusals is to be closed. Not thread-safe: hub calls
/// of one connection run one at a time.
/// </summary>
public sealed class CallBudget
{
    private readonly int _callsPerSecond;
    private readonly int _burst;
    private readonly int _refusalsBeforeKick;
    private double _tokens;
    private long _refilledAt;
    private int _refusals;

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
    /// whether it has been refused so many times in a row that it should be closed.
    /// </summary>
    public bool TryTake(out bool kick)
    {
        var now = Environment.TickCount64;
        _tokens = Math.Min(_burst, _tokens + (now - _refilledAt) * _callsPerSecond / 1000.0);
        _refilledAt = now;
        kick = false;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            _refusals = 0;
            return true;
        }
        kick = ++_refusals >= _refusalsBeforeKick;
        return false;
    }
}
