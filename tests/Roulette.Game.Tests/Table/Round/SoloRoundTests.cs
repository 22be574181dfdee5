/*
 * Plays whole solo rounds on a simulated table and checks what the player is paid and shown.
 * TableDriver loads the scene and moves the pointer, and its seed fixes the draw, so the tests
 * read the drawn number from the ball and derive the expected figures from it. Balance, bets and
 * game flags are static, so each test starts by building a driver, whose constructor resets the
 * game's statics. A round runs from bets to roll to result text, and betting reopens about two
 * seconds after that.
 */
using Roulette.Engine;
using Roulette.Game.Tests.App;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Tests.Table.Round;

[Collection(GameCollection.Name)]
public sealed class SoloRoundTests
{
    [Theory]
    [InlineData(false, 1ul)]
    [InlineData(false, 2ul)]
    [InlineData(false, 3ul)]
    [InlineData(true, 4ul)]
    [InlineData(true, 5ul)]
    [InlineData(true, 6ul)]
    public void ARoundPaysTheDrawnPocketWhereTheBallRests(bool american, ulong seed)
    {
        var table = TableDriver.Of(american, seed);
        // Red and even at 10 each, a straight on 17 at 5.
        table.Place(10, 523, 522);
        table.Place(5, 17);
        // The balance starts at 5000, and the 10 + 10 + 5 is taken as the chips go down, before
        // the roll.
        Assert.Equal(4975, BalanceManager.Balance);

        table.Click(table.Controller.rollButton!);
        // The result text turning non-empty marks the settling, so the time read below is that
        // moment to within a frame.
        table.RunUntil(() => table.Controller.resultText!.Value != "", 60);
        var result = table.Ball.res;
        var settledAt = table.Host.Time.RealtimeSinceStartup;

        // NearestPocket works from the ball's position on the wheel, so this ties the number paid
        // to the place where the ball is seen to lie.
        Assert.Equal(result, table.NearestPocket());
        // Returns include the stake: 20 for red or for even, and 5 × 36 = 180 for 17, which is
        // black and odd and so earns nothing else. A 12 is red and even and gives 40. Without the
        // range check 0 would count as even.
        var returns = (Reds.Contains(result) ? 20 : 0) + (result is > 0 and <= 36 && result % 2 == 0 ? 20 : 0) + (result == 17 ? 180 : 0);
        Assert.Equal(4975 + returns, BalanceManager.Balance);
        Assert.Equal(result == 37 ? "00" : result.ToString(), table.Controller.resultText!.Value);
        var win = ResultManager.Instance!.winSequience!;
        Assert.Equal(returns > 0, win.winPanel!.ActiveSelf);
        if (returns > 0)
        {
            Assert.Equal("WIN " + returns.ToString("F2"), win.winText!.PlainText);
            // The net is the return less the 25 staked. A return of 20 still shows the banner, but
            // with a net of 5.00 behind a U+2212 minus sign, not a hyphen.
            Assert.Equal((returns >= 25 ? "+" : "\u2212") + Math.Abs(returns - 25).ToString("F2"), win.netText!.PlainText);
        }
        var history = win.historyContent!;
        Assert.Equal(1, history.ChildCount);
        Assert.Contains(history.GetChild(0).Children, c => c.GameObject.GetComponent<Roulette.Engine.UI.Text>()!.Value == table.Controller.resultText.Value);
        Assert.False(BetSpace.BetsEnabled);

        table.RunUntil(() => BetSpace.BetsEnabled, 5);
        Assert.InRange(table.Host.Time.RealtimeSinceStartup - settledAt, 1.95, 2.05);
        Assert.True(table.Controller.rebetButton!.GameObject.ActiveSelf);
        Assert.False(RouletteController.GameStarted);
        Assert.Equal(0, table.StacksValue);
        Assert.Equal(0, ResultManager.totalBet);

        // The ball stays in its pocket while the wheel turns on.
        table.Run(3);
        Assert.Equal(result, table.NearestPocket());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheLatestWinnerIsLitFromItsResultUntilTheNextSpin(bool american)
    {
        var table = TableDriver.Of(american, 11);
        var highlights = ResultManager.Instance!.numberHighlights;
        var results = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            table.Place(5, 17);
            table.Click(table.Controller.rollButton!);
            Assert.DoesNotContain(highlights, h => h.Value.Visible);
            table.RunUntil(() => table.Controller.resultText!.Value != "", 60);
            results.Add(table.Ball.res);
            Assert.Equal([table.Ball.res], highlights.Where(h => h.Value.Visible).Select(h => h.Key));
            // Betting has to be open again before the next pass can put its chip down.
            table.RunUntil(() => BetSpace.BetsEnabled, 5);
        }
        Assert.Equal(results.Count, Roulette.Game.Table.TableState.Current!.Results.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyBalanceOffersTheRefillAndTheTableGoesOn(bool american)
    {
        var table = TableDriver.Of(american, 7);
        BalanceManager.SetBalance(10);
        var refill = table.FindAll<Roulette.Game.Match.AddBalanceView>().Single();

        table.Place(10, 17);
        table.PlayRound();
        // The steps below need a lost round: a 17 would return 360 and the balance would not be
        // empty. If the draw for this seed changes, pick a seed that loses on both wheels.
        Assert.NotEqual(17, table.Ball.res);
        Assert.Equal(0, BalanceManager.Balance);
        Assert.True(refill.GameObject.ActiveInHierarchy);
        Assert.Contains(table.FindAll<Roulette.Engine.UI.Text>(), t => t.GameObject.ActiveInHierarchy && t.PlainText.Contains("Add 1000", StringComparison.Ordinal));

        table.Click(refill.addBalance!);
        Assert.Equal(1000, BalanceManager.Balance);
        Assert.False(refill.GameObject.ActiveInHierarchy);
        // The 10 chip is still selected from before the refill, so one tap takes 1000 to 990.
        table.Tap(table.Straight(17));
        Assert.Equal(990, BalanceManager.Balance);
    }

    [Fact]
    public void ALostRoundWithMoneyLeftOffersNoRefill()
    {
        var table = TableDriver.European(7);
        table.Place(10, 17);
        table.PlayRound();

        // This also proves the round was lost, since a 17 would have left 4990 + 360 = 5350.
        Assert.Equal(4990, BalanceManager.Balance);
        Assert.False(table.FindAll<Roulette.Game.Match.AddBalanceView>().Single().GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoundPlayedByTapsLogsItsRoutineStepsAtTheDebugLevelAndNoWarningOrError(bool american)
    {
        var table = TableDriver.Of(american, 3);
        // Opened after the table is built, so the check covers the betting and the round, not the
        // loading of the scene.
        using var log = new LogCapture();
        table.Place(5, 17);
        table.PlayRound();

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var shown = table.Ball.res;
        Assert.True(log.Any(LogLevel.Debug, "startspin"));
        Assert.True(log.Any(LogLevel.Debug, "result : " + shown));
    }

    private static readonly int[] Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
}
