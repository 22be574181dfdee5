/*
 * Checks how the table controller opens and closes betting, its buttons, its panels and the camera
 * as a table is entered, played and left. Most tests build a table with TableDriver, act through
 * clicks or direct controller calls, and let time run before reading the outcome. Much of what
 * they read is static, such as BetSpace.BetsEnabled, RouletteController.GameStarted and
 * ChipManager.Instance. The last test starts the app through AppDriver instead, because it follows
 * the change of scene to Home.
 */
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Table.Round;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// write to static state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RouletteControllerTests
{
    [Fact]
    public void EveryEntryIntoATableStartsWith5000()
    {
        // This first table only sets the scene for a leftover balance of 12, which entering the
        // second must replace with 5000.
        TableDriver.European();
        BalanceManager.SetBalance(12);

        var table = TableDriver.American();

        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal("5000.00", table.Controller.textBalance!.Value);
        Assert.Equal("Bet: 0.00", table.Controller.textBet!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SoloShowsTheSpinButtonAndHidesTheOnlinePanels(bool solo)
    {
        var table = TableDriver.European();
        // The table is already set up at this point, so the scene is loaded again for the new mode
        // to take effect.
        MyData.isSolo = solo;
        table.Host.Scenes.LoadNow(0);
        table.Step();

        Assert.Equal(solo, table.Controller.rollButton!.GameObject.ActiveSelf);
        Assert.Equal(!solo, table.Controller.TimerUI!.ActiveSelf);
        Assert.Equal(!solo, table.Controller.multiplayerBetPanel!.ActiveSelf);
        // The score panel starts hidden in both modes, unlike the online parts around it.
        Assert.False(table.Controller.scorePanel!.ActiveSelf);
        var view = table.FindAll<Vendrix.TileController.GamePlayView>().Single();
        Assert.Equal(!solo, view.betTimer!.GameObject.ActiveSelf);
        Assert.Equal(!solo, view.spinTimer!.GameObject.ActiveSelf);
        Assert.Equal(!solo, view.startingCountDowm!.GameObject.ActiveSelf);
    }

    [Fact]
    public void UndoKeepsTheButtonsWhilePlacementsRemain()
    {
        var table = TableDriver.European();
        // Three placements need three undos: the buttons stay usable after the first and go off
        // only when the cloth is empty.
        table.Place(5, 1, 2, 3);

        table.Click(table.Controller.undoButton!);
        Assert.True(table.Controller.undoButton!.Interactable);
        Assert.True(table.Controller.clearButton!.Interactable);
        Assert.True(table.Controller.rollButton!.Interactable);

        table.Click(table.Controller.undoButton);
        table.Click(table.Controller.undoButton);
        Assert.False(table.Controller.undoButton.Interactable);
        Assert.False(table.Controller.clearButton.Interactable);
        Assert.False(table.Controller.rollButton.Interactable);
    }

    [Fact]
    public void TheSpinClosesTheControlsAndMovesTheCameraToTheWheel()
    {
        var table = TableDriver.European();
        table.Place(5, 1);
        table.SelectChip(5);
        // Resting the pointer on a staked space before the spin gives the tooltip check below a
        // hover to test against.
        table.Host.Input.MovePointer(table.ScreenPoint(table.Straight(1)));
        table.Step();

        table.Click(table.Controller.rollButton!);
        // After 1.2 the camera has reached its target while the round is still going on.
        table.Run(1.2f);

        Assert.False(BetSpace.BetsEnabled);
        Assert.True(RouletteController.GameStarted);
        Assert.False(table.Controller.undoButton!.Interactable);
        Assert.False(table.Controller.rebetButton!.GameObject.ActiveSelf);
        Assert.False(ChipManager.Instance!.cg!.Interactable);
        Assert.Null(ToolTipManager.Target);
        Assert.Equal("", table.Controller.resultText!.Value);
        var target = table.Controller.camCtrl!.target!;
        Assert.True(System.Numerics.Vector3.Distance(target.Position, table.Controller.camCtrl.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AMenuBlocksBettingAndReleasesItOnlyWithoutASpin()
    {
        var table = TableDriver.European();
        table.Controller.BlockBets();
        Assert.True(RouletteController.MenuOn);
        Assert.False(BetSpace.BetsEnabled);
        table.Controller.ReleaseBets();
        Assert.False(RouletteController.MenuOn);
        Assert.True(BetSpace.BetsEnabled);

        // The same pair of calls is repeated during a spin, where closing the menu must not reopen
        // betting.
        table.Place(5, 1);
        table.Click(table.Controller.rollButton!);
        table.Controller.BlockBets();
        table.Controller.ReleaseBets();

        Assert.False(BetSpace.BetsEnabled);
    }

    [Fact]
    public void TheCameraReturnsToTheSeatWithTheResult()
    {
        var table = TableDriver.European();
        var camera = table.Controller.camCtrl!;
        // Read before the round, as the spin moves the camera away from here.
        var seat = camera.Transform.Position;
        table.Place(5, 1);

        table.PlayRound();

        Assert.True(System.Numerics.Vector3.Distance(seat, camera.Transform.Position) < 1e-3f);
        Assert.Equal(seat, camera.originPosition);
    }

    [Fact]
    public void TheScoreBoardShowsForFiveSecondsAndLeavesTheReopeningToTheRoom()
    {
        var table = TableDriver.European();
        // Betting and chips are closed by hand first; otherwise the final checks could not show
        // that the score board leaves them closed.
        BetSpace.EnableBets(false);
        ChipManager.EnableChips(false);

        table.Controller.ShowScore();
        Assert.True(table.Controller.scorePanel!.ActiveSelf);
        // The two runs bracket the five seconds: still shown at 4.9, gone at 5.1.
        table.Run(4.9f);
        Assert.True(table.Controller.scorePanel.ActiveSelf);
        table.Run(0.2f);

        // Betting opens with the room's next betting phase, not on this table's own time.
        Assert.False(table.Controller.scorePanel.ActiveSelf);
        Assert.False(BetSpace.BetsEnabled);
        Assert.False(ChipManager.Instance!.cg!.Interactable);
    }

    [Fact]
    public void TheHomeButtonReopensTheTableAndGoesHome()
    {
        var app = AppDriver.StartedIn("EuropeanTable");
        var controller = RouletteController._Instance!;
        // Everything is closed beforehand, so the checks below can pass only if the home button
        // opens it again.
        BetSpace.EnableBets(false);
        ChipManager.EnableChips(false);

        controller.OnHomeButton();

        Assert.True(BetSpace.BetsEnabled);
        Assert.True(ChipManager.Instance!.cg!.Interactable);
        // Home becomes the active scene only after some frames, whereas betting is open as soon as
        // the call returns.
        app.RunUntil(() => app.Host.Scenes.ActiveScene.Name == "Home", 10);
    }
}
