using Roulette.Engine;

namespace Roulette.Game.Table.Betting;

/// <summary>
/// The splits and corners between the table row starting at <see cref="number"/> and the next rows,
/// computed from that one number so that they cannot be authored wrong.
/// </summary>
public sealed class SplitBetGroup : Component
{
    public BetSpace[] spaces = [];
    public int number;

    protected override void Start()
    {
        var n = number;
        int[][] covered =
        [
            [n + 2, n + 5],
            [n + 1, n + 4],
            [n, n + 3],
            [n + 5, n + 4],
            [n + 4, n + 3],
            [n + 4, n + 5, n + 7, n + 8],
            [n + 3, n + 4, n + 6, n + 7],
        ];
        // The last row's group has no corners: it holds only the first five spaces.
        for (var i = 0; i < spaces.Length && i < covered.Length; i++)
            spaces[i].winningNumbers = covered[i];
    }
}
