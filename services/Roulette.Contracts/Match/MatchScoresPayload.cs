namespace Roulette.Contracts.Match;

/// <summary>
/// The room's figures of a round (<see cref="MatchRoundProperties.Scores"/>): for each player who staked, its actor
/// number, its stakes and its return by the standard payouts, stake included. On the wire an array of three
/// arrays of one length: actors (<c>int[]</c>), stakes (<c>float[]</c>), returns (<c>float[]</c>).
/// </summary>
public sealed record MatchScoresPayload(IReadOnlyList<int> Actors, IReadOnlyList<float> Stakes, IReadOnlyList<float> Returns)
{
    public object Encode() => new object?[] { Actors.ToArray(), Stakes.ToArray(), Returns.ToArray() };

    /// <summary>The stake and return of a player, or null when it staked nothing this round.</summary>
    public (float Stake, float Return)? Of(int actor)
    {
        for (var i = 0; i < Actors.Count; i++)
        {
            if (Actors[i] == actor)
                return (Stakes[i], Returns[i]);
        }
        return null;
    }

    public static bool TryDecode(object? value, out MatchScoresPayload scores)
    {
        scores = new MatchScoresPayload([], [], []);
        if (value is not object?[] { Length: 3 } parts || parts[0] is not int[] actors || parts[1] is not float[] stakes || parts[2] is not float[] returns
            || stakes.Length != actors.Length || returns.Length != actors.Length)
            return false;
        scores = new MatchScoresPayload(actors, stakes, returns);
        return true;
    }
}
