namespace Roulette.Game.Table.Racetrack;

/// <summary>
/// What each call bet puts on the cloth (bet-space ids and chips per space), and the neighbours of a
/// number on the wheel. Call bets exist at the single-zero wheel only; the double-zero one has neighbours.
/// </summary>
public static class CallBets
{
    /// <summary>The spaces of a call bet and how many chips each takes.</summary>
    public static IReadOnlyList<(int SpaceId, int Chips)> Layout(CallBet bet) => bet switch
    {
        // 0/2/3 trio ×2, 4/7, 12/15, 18/21, 19/22, 25/26/28/29 corner ×2, 32/35.
        CallBet.Voisins => [(612, 2), (104, 1), (112, 1), (118, 1), (119, 1), (325, 2), (132, 1)],
        // 5/8, 10/11, 13/16, 23/24, 27/30, 33/36.
        CallBet.Tiers => [(105, 1), (160, 1), (113, 1), (173, 1), (127, 1), (133, 1)],
        // 1, 6/9, 14/17, 17/20, 31/34.
        CallBet.Orphelins => [(1, 1), (106, 1), (114, 1), (117, 1), (131, 1)],
        // 0/3, 12/15, 26, 32/35.
        CallBet.JeuZero => [(603, 1), (112, 1), (26, 1), (132, 1)],
        _ => throw new ArgumentOutOfRangeException(nameof(bet), bet, "Not a call bet."),
    };

    /// <summary>The name a player calls it by.</summary>
    public static string Caption(CallBet bet) => bet switch
    {
        CallBet.Voisins => "VOISINS",
        CallBet.Tiers => "TIERS",
        CallBet.Orphelins => "ORPHELINS",
        CallBet.JeuZero => "JEU ZERO",
        _ => throw new ArgumentOutOfRangeException(nameof(bet), bet, "Not a call bet."),
    };

    /// <summary>
    /// <paramref name="number"/> and <paramref name="each"/> pockets either side of it in
    /// <paramref name="wheelOrder"/>, each once (on a wheel of n pockets at most n).
    /// </summary>
    public static IReadOnlyList<int> Neighbours(IReadOnlyList<int> wheelOrder, int number, int each)
    {
        ArgumentNullException.ThrowIfNull(wheelOrder);
        var at = -1;
        for (var i = 0; i < wheelOrder.Count; i++)
        {
            if (wheelOrder[i] == number)
                at = i;
        }
        if (at < 0)
            throw new ArgumentOutOfRangeException(nameof(number), number, "Not a pocket of this wheel.");
        var n = wheelOrder.Count;
        var numbers = new List<int> { number };
        for (var k = 1; k <= each && numbers.Count < n; k++)
        {
            foreach (var pocket in (ReadOnlySpan<int>)[wheelOrder[(at - k + n) % n], wheelOrder[(at + k) % n]])
            {
                if (!numbers.Contains(pocket))
                    numbers.Add(pocket);
            }
        }
        return numbers;
    }
}
