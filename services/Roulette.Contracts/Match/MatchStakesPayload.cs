namespace Roulette.Contracts.Match;

/// <summary>
/// Every player's stake layout of a round (<see cref="MatchRoundProperties.Stakes"/>). On the wire an array of three
/// arrays of one length, a row per stake: actors (<c>int[]</c>), bet spaces (<c>int[]</c>), stakes (<c>float[]</c>).
/// </summary>
public sealed record MatchStakesPayload(IReadOnlyDictionary<int, StakeLayoutPayload> Layouts)
{
    public object Encode()
    {
        var rows = Layouts.OrderBy(p => p.Key).SelectMany(p => p.Value.Spaces.Select((space, i) => (Actor: p.Key, Space: space, Stake: p.Value.Stakes[i]))).ToList();
        return new object?[] { rows.Select(r => r.Actor).ToArray(), rows.Select(r => r.Space).ToArray(), rows.Select(r => r.Stake).ToArray() };
    }

    /// <summary>The layout of a player, empty when it staked nothing.</summary>
    public StakeLayoutPayload Of(int actor) => Layouts.GetValueOrDefault(actor) ?? StakeLayoutPayload.Empty;

    public static bool TryDecode(object? value, out MatchStakesPayload stakes)
    {
        stakes = new MatchStakesPayload(new Dictionary<int, StakeLayoutPayload>());
        if (value is not object?[] { Length: 3 } parts || parts[0] is not int[] actors || parts[1] is not int[] spaces || parts[2] is not float[] amounts
            || spaces.Length != actors.Length || amounts.Length != actors.Length)
            return false;
        var layouts = new Dictionary<int, StakeLayoutPayload>();
        foreach (var group in actors.Select((actor, i) => (Actor: actor, Index: i)).GroupBy(r => r.Actor))
        {
            if (!StakeLayoutPayload.TryDecode(new object?[] { group.Select(r => spaces[r.Index]).ToArray(), group.Select(r => amounts[r.Index]).ToArray() }, out var layout))
                return false;
            layouts[group.Key] = layout;
        }
        stakes = new MatchStakesPayload(layouts);
        return true;
    }
}
