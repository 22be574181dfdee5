/*
 * Checks the double button: it lays every stack's value again as a single undo step, or changes
 * nothing when the whole doubling does not fit. Bets are placed and buttons clicked by pointer
 * through TableDriver, then stacks, balance and total are compared.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.SavedBets;

[Collection(GameCollection.Name)]
public sealed class DoubleTests
{
    [Fact]
    public void DoubleDoublesEveryStackAndUndoTakesItBackInOneStep()
    {
        var table = TableDriver.European();
        table.Place(10, 17);
        table.Place(25, 523, 114);

        table.Click("doubleButton");

        // The 10 + 25 + 25 on the cloth becomes 120, so the balance goes from 4940 to 4880.
        Assert.Equal(20, table.Straight(17).GetValue());
        Assert.Equal(50, table.Space(523).GetValue());
        Assert.Equal(50, table.Space(114).GetValue());
        Assert.Equal(4880, BalanceManager.Balance);
        Assert.Equal(120, ResultManager.totalBet);

        table.Click(table.Controller.undoButton!);

        Assert.Equal(10, table.Straight(17).GetValue());
        Assert.Equal(25, table.Space(523).GetValue());
        Assert.Equal(25, table.Space(114).GetValue());
        Assert.Equal(4940, BalanceManager.Balance);
    }

    /// <summary>
    /// Each case breaks one limit alone. The first still has 4400 to spend, and the second would
    /// reach just 150 on the cloth.
    /// </summary>
    [Theory]
    // 600 on the cloth: doubling it passes the table's maximum of 1000.
    [InlineData(5000f, 100f, 6)]
    // 75 on the cloth leaves 25 of 100: not enough to double.
    [InlineData(100f, 25f, 3)]
    public void ADoubleThatDoesNotFitChangesNothing(float balance, float chip, int spaces)
    {
        var table = TableDriver.European();
        BalanceManager.SetBalance(balance);
        table.Place(chip, [.. new[] { 511, 512, 513, 501, 502, 503 }.Take(spaces)]);
        // Covers the empty spaces too, so a chip landing on a new space would also be caught.
        var before = table.Spaces.ToDictionary(s => s, s => s.GetValue());
        var balanceBefore = BalanceManager.Balance;

        table.Click("doubleButton");

        Assert.Equal(balanceBefore, BalanceManager.Balance);
        Assert.All(table.Spaces, s => Assert.Equal(before[s], s.GetValue()));
        // The refused double left no undo step: one undo takes the newest chip.
        table.Click(table.Controller.undoButton!);
        // One chip comes back: 4400 + 100 = 4500, or 25 + 25 = 50.
        Assert.Equal(balanceBefore + chip, BalanceManager.Balance);
    }

    [Fact]
    public void DoubleDoesNothingWhileTheBallRuns()
    {
        var table = TableDriver.European();
        table.Place(10, 17);
        table.Click(table.Controller.rollButton!);

        // Clicking the roll button takes three frames, so the spin has begun but is far from
        // settled here.
        table.Click("doubleButton");

        Assert.Equal(10, table.Straight(17).GetValue());
        Assert.Equal(4990, BalanceManager.Balance);
    }
}
