/*
 * Checks that stakes, balance and limits belong to the open table: they start afresh with each
 * table, and without one the static members read defaults and ignore writes. The tests enter a
 * table from the home screen by pressing its buttons, then bet with the pointer or call the spaces
 * directly. They compare the TableState with the static members, the bet pool and the text on
 * screen, which must agree.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Table;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which these need because they share
/// statics such as TableState.Current and BalanceManager.Balance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TableStateTests
{
    [Fact]
    public void ChipsLeftOnTheClothWhenThePlayerGoesHomeAreNotTheNextTablesBet()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        EnterEuropeanSolo(app);
        // Kept so that the second visit can be shown to have a different state object, not the
        // same one emptied.
        var first = TableState.Current;
        PlaceWithThePointer(app, 100, 17);
        PlaceWithThePointer(app, 100, 17);
        Assert.Equal("Bet: 200.00", RouletteController._Instance!.textBet!.Value);

        app.Press("homeButton");
        // Waits for the scene and for the table's controller to go, since the state is expected to
        // be null only once the table is left.
        app.RunUntil(() => SceneController.CurrentScene == Constants.HomeScene && !app.IsShown("RouletteController"), 10);
        Assert.Null(TableState.Current);
        Assert.Equal(0, ResultManager.totalBet);
        EnterEuropeanSolo(app);

        var state = TableState.Current!;
        Assert.NotSame(first, state);
        Assert.Equal("Bet: 0.00", RouletteController._Instance!.textBet!.Value);
        Assert.Equal("5000.00", RouletteController._Instance.textBalance!.Value);
        Assert.Empty(state.Stakes);
        Assert.Equal(0, state.TotalBet);
        Assert.Empty(BetPool.Instance!.BetsList);
        Assert.Equal(0, BetPool.Instance.GetPoolListCount());
        Assert.All(ResultManager.Instance!.betSpaces, s => Assert.Equal(0, s.GetValue()));
        // The whole table maximum is open again.
        for (var number = 13; number <= 22; number++)
            PlaceWithThePointer(app, 100, number);
        // Ten chips of 100 on 13 to 22 reach the maximum of 1000 exactly and leave 5000 - 1000 =
        // 4000. Had the earlier 200 still counted, only 800 more would have fitted.
        Assert.Equal(1000, state.TotalBet);
        Assert.Equal(4000, state.Balance);
    }

    [Fact]
    public void WithNoTableOpenTheStaticsReadTheDefaultsAndRefuseWrites()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);

        // None of these four writes may stick, nor throw: the balance stays 0, bets stay enabled
        // and the limits stay 1 to 1000.
        BalanceManager.ChangeBalance(500);
        BetSpace.EnableBets(false);
        ChipManager.selected = null;
        LimitBetPlate.SetBetLimits(5, 50);

        Assert.Null(TableState.Current);
        Assert.Equal(0, BalanceManager.Balance);
        Assert.True(BetSpace.BetsEnabled);
        Assert.Equal(1, LimitBetPlate.min);
        Assert.Equal(1000, LimitBetPlate.max);
        // A table opened afterwards has its own 5000, not 5500, so the refused change was not
        // saved up for it.
        EnterEuropeanSolo(app);
        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal(1000, LimitBetPlate.max);
    }

    /// <summary>
    /// A stake of 0 is refused as under the limit, 990 + 20 = 1010 is over the maximum of 1000, and
    /// 25 on an empty table passes, taking the balance from 5000 to 4975.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, BetRefusal.Limit)]
    [InlineData(990f, 20f, BetRefusal.Limit)]
    [InlineData(0f, 25f, BetRefusal.None)]
    public void EveryStakeGoesThroughOneCheck(float before, float amount, BetRefusal expected)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        EnterEuropeanSolo(app);
        var spaces = ResultManager.Instance!.betSpaces;
        // The earlier stake lies on another space, so the 1010 case shows that the maximum counts
        // the whole table, not one space.
        if (before > 0)
            Assert.Equal(BetRefusal.None, spaces[0].Place(before));
        var state = TableState.Current!;
        var balance = state.Balance;

        Assert.Equal(expected, spaces[1].Place(amount));
        Assert.Equal(expected == BetRefusal.None ? balance - amount : balance, state.Balance);
        Assert.Equal(expected == BetRefusal.None ? amount : 0, state.StakeOn(spaces[1]));
    }

    [Fact]
    public void ARebetPastTheBalanceIsRefusedLikeAChip()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        EnterEuropeanSolo(app);
        var space = ResultManager.Instance!.betSpaces[0];
        // Leaves less than the 25 about to be rebet, while 25 is still within the table's limits,
        // so only the balance can refuse it.
        BalanceManager.SetBalance(10);

        space.Rebet(25);

        Assert.Equal(10, BalanceManager.Balance);
        Assert.Equal(0, space.GetValue());
        Assert.Equal(0, space.lastBet);
        Assert.Empty(TableState.Current!.Stakes);
    }

    private static void EnterEuropeanSolo(AppDriver app)
    {
        app.Press("europeanButton");
        app.Press("soloButton");
        app.RunUntil(() => SceneController.CurrentScene == "EuropeanTable" && RouletteController._Instance.Exists() && TableState.Current is not null, 10);
        app.Run(2f);
    }

    /// <summary>
    /// Taps the chip only when another value is selected, then taps the screen point of the space
    /// with this uniqueID. Single throws if no space, or more than one, has that ID.
    /// </summary>
    private static void PlaceWithThePointer(AppDriver app, float chip, int space)
    {
        var chips = GameObject.FindObjectOfType<ChipManager>()!.GameObject.Transform;
        if (ChipManager.GetSelectedValue() != chip)
        {
            var target = FindChip(chips, chip) ?? throw new InvalidOperationException($"No chip of {chip}.");
            var r = target.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            app.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        }
        var bet = ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == space);
        var p = Camera.Main!.WorldToScreenPoint(bet.Transform.Position);
        app.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Searches depth first through the children and returns the first chip of exactly this value,
    /// or null when the branch has none.
    /// </summary>
    private static Chip? FindChip(Transform t, float value)
    {
        if (t.GameObject.GetComponent<Chip>() is { } chip && chip.value == value)
            return chip;
        foreach (var child in t.Children)
        {
            if (FindChip(child, value) is { } found)
                return found;
        }
        return null;
    }
}
