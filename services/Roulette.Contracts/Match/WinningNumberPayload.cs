namespace Roulette.Contracts.Match;

/// <summary>
/// Payload of <see cref="MatchEventCodes.OnWheelTimerComplete"/>: the number a player drew when its spin
/// countdown ended. On the wire an array of exactly one 32-bit int, a pocket of the room's wheel; every
/// table settles on it, so any other shape is refused rather than read loosely.
/// </summary>
public readonly record struct WinningNumberPayload(int Pocket)
{
    public object Encode() => new object?[] { Pocket };

    /// <summary>Reads the payload of a wheel of <paramref name="pocketCount"/> pockets (0 to count − 1).</summary>
    public static bool TryDecode(object? payload, int pocketCount, out WinningNumberPayload value)
    {
        if (payload is object?[] { Length: 1 } array && array[0] is int pocket && pocket >= 0 && pocket < pocketCount)
        {
            value = new WinningNumberPayload(pocket);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Reads the payload against the wheel the room names (<see cref="MatchWheel.PocketCount(IReadOnlyDictionary{string, object?})"/>).</summary>
    public static bool TryDecode(object? payload, IReadOnlyDictionary<string, object?> roomProperties, out WinningNumberPayload value) =>
        TryDecode(payload, MatchWheel.PocketCount(roomProperties), out value);
}
