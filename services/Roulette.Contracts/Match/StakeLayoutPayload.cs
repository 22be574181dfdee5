namespace Roulette.Contracts.Match;

/// <summary>
/// Payload of <see cref="MatchEventCodes.StakeLayout"/>: every stake a player has on the table, per bet space,
/// replacing the layout it sent before. On the wire an array of two arrays of the same length: the bet spaces'
/// ids (32-bit ints, each once) and the stakes (32-bit floats, each above 0). An empty layout clears the table.
/// </summary>
public sealed record StakeLayoutPayload(IReadOnlyList<int> Spaces, IReadOnlyList<float> Stakes)
{
    /// <summary>More bet spaces than any table has.</summary>
    public const int MaxSpaces = 256;

    public static StakeLayoutPayload Empty { get; } = new([], []);

    public object Encode() => new object?[] { Spaces.ToArray(), Stakes.ToArray() };

    /// <summary>The stake on a bet space, 0 when it has none.</summary>
    public float StakeOn(int space)
    {
        for (var i = 0; i < Spaces.Count; i++)
        {
            if (Spaces[i] == space)
                return Stakes[i];
        }
        return 0;
    }

    public float Total => Stakes.Sum();

    public static bool TryDecode(object? payload, out StakeLayoutPayload value)
    {
        value = Empty;
        if (payload is not object?[] { Length: 2 } parts || parts[0] is not int[] spaces || parts[1] is not float[] stakes
            || spaces.Length != stakes.Length || spaces.Length > MaxSpaces
            || spaces.Any(s => s < 0) || spaces.Distinct().Count() != spaces.Length
            || stakes.Any(s => !float.IsFinite(s) || s <= 0))
            return false;
        value = new StakeLayoutPayload(spaces, stakes);
        return true;
    }
}
