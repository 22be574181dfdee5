namespace Roulette.Contracts.Match;

/// <summary>
/// The value under a countdown key (<see cref="MatchCountdownKeys"/>): the server timestamp of the start,
/// one 32-bit int on the wire (it wraps, so compare with <c>unchecked(now - ServerTime)</c>). Another type
/// there is no start: a client reading it must ignore it, not count from it.
/// </summary>
public readonly record struct CountdownStart(int ServerTime)
{
    public object Encode() => ServerTime;

    public static bool TryDecode(object? value, out CountdownStart start)
    {
        if (value is int serverTime)
        {
            start = new CountdownStart(serverTime);
            return true;
        }
        start = default;
        return false;
    }
}
