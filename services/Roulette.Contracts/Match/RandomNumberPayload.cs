namespace Roulette.Contracts.Match;

/// <summary>
/// Payload of the older path's <see cref="OlderPathEventCodes.RandomNumber"/>: an array whose first element
/// is the winning number, a 32-bit int pocket of the European wheel. Its receiver has always read only the
/// first element, so later ones are allowed and ignored.
/// </summary>
public readonly record struct RandomNumberPayload(int Pocket)
{
    public object Encode() => new object?[] { Pocket };

    public static bool TryDecode(object? payload, out RandomNumberPayload value)
    {
        if (payload is object?[] { Length: > 0 } array && array[0] is int pocket && pocket >= 0 && pocket < MatchWheel.EuropeanPockets)
        {
            value = new RandomNumberPayload(pocket);
            return true;
        }
        value = default;
        return false;
    }
}
