using Roulette.Contracts.Match;
using Roulette.Rooms.Match;

namespace Roulette.Rooms.Tests;

/// <summary>The room's draw gives every pocket of its wheel the same chance.</summary>
public sealed class MatchDrawTests
{
    private const int Draws = 3_700;

    // The chi-square distribution's upper 1e-6 quantile for 36 and 37 degrees of freedom (one fewer than pockets).
    public static TheoryData<int, double> Wheels => new()
    {
        { MatchWheel.EuropeanPockets, 91.502 },
        { MatchWheel.AmericanPockets, 93.051 },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void DrawsPassAChiSquareTestOfUniformityAtOneInAMillion(int pockets, double critical)
    {
        var counts = new int[pockets];
        for (var i = 0; i < Draws; i++)
            counts[MatchDraw.Pocket(pockets)]++;

        var expected = (double)Draws / pockets;
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);

        Assert.True(chiSquare < critical, $"chi-square {chiSquare:F1} over {pockets} pockets: {string.Join(' ', counts)}");
    }
}
