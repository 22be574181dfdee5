/*
 * Tests of BetPool, which records each chip placement so that it can be undone, cleared or
 * repeated in the next round. Bets go in through the table driver, and most actions through the
 * controller's buttons, as a player would do it. Each test compares several views of the same
 * money: the balance, ResultManager's total, the stacks on the spaces and the pool's own records.
 * Balance, total and pool are static, so the tests share one collection. Rebet runs as a routine
 * over several frames, so tests that use it advance time before they check.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Betting;

[Collection(GameCollection.Name)]
public sealed class BetPoolTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with a fresh
    /// table and a balance of 5000.
    /// </summary>
    private readonly TableDriver _table = TableDriver.European();

    private RouletteController Controller => _table.Controller;

    [Fact]
    public void UndoTakesBackTheNewestChipOnly()
    {
        _table.Place(10, 523);
        _table.Place(5, 523);

        _table.Click(Controller.undoButton!);

        Assert.Equal(10, _table.Space(523).GetValue());
        // 5000 - 10 - 5 + 5 = 4990: only the second chip is refunded, and the space stays in the
        // list because the first chip is still on it.
        Assert.Equal(4990, BalanceManager.Balance);
        Assert.Equal([_table.Space(523)], _table.Pool.BetsList);
        Assert.True(Controller.undoButton!.Interactable);

        _table.Click(Controller.clearButton!);
        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal(0, ResultManager.totalBet);
    }

    [Fact]
    public void UndoingEveryChipClosesTheButtons()
    {
        _table.Place(10, 17, 523, 512);

        for (var i = 0; i < 3; i++)
        {
            // The button must stay usable until the last chip is gone, so it is checked before
            // each click.
            Assert.True(Controller.undoButton!.Interactable);
            _table.Click(Controller.undoButton);
        }

        Assert.Empty(_table.Pool.BetsList);
        Assert.Equal(5000, BalanceManager.Balance);
        Assert.False(Controller.undoButton!.Interactable);
        Assert.False(Controller.clearButton!.Interactable);
        Assert.False(Controller.rollButton!.Interactable);
    }

    [Fact]
    public void ClearRefundsEverySpace()
    {
        _table.Place(25, 17, 523, 512, 114);

        _table.Click(Controller.clearButton!);

        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal(0, ResultManager.totalBet);
        Assert.Equal(0, _table.StacksValue);
        Assert.Equal(0, _table.Pool.GetPoolListCount());
        Assert.False(Controller.rollButton!.Interactable);
    }

    [Fact]
    public void ThePoolCountsPlacementsNotSpaces()
    {
        _table.Place(10, 523, 523);

        // Two chips on one space make two placements, each with its own undo, but one entry in
        // BetsList.
        Assert.Equal(2, _table.Pool.GetPoolListCount());
        Assert.Single(_table.Pool.BetsList);
    }

    [Fact]
    public void RebetRepeatsTheLastRoundsStakes()
    {
        _table.Place(10, 523);
        _table.Place(5, 17, 17);
        _table.PlayRound();
        // Read after the round, so any winnings are already in it and the checks do not depend on
        // the number that came up.
        var balance = BalanceManager.Balance;
        Assert.True(Controller.rebetButton!.GameObject.ActiveSelf);

        _table.Click(Controller.rebetButton);
        _table.Run(0.2f);

        Assert.Equal(10, _table.Space(523).GetValue());
        // The two chips of 5 come back as one stake of 10, so the rebet costs 10 + 10 = 20.
        Assert.Equal(10, _table.Straight(17).GetValue());
        Assert.Equal(balance - 20, BalanceManager.Balance);
        Assert.Equal(20, ResultManager.totalBet);
        Assert.False(Controller.rebetButton.GameObject.ActiveSelf);
        Assert.True(Controller.undoButton!.Interactable);

        // Rebet chips are undone like placed ones.
        _table.Click(Controller.undoButton);
        // One undo takes back a whole repeated stake of 10, not a single chip of 5.
        Assert.Equal(balance - 10, BalanceManager.Balance);
    }

    [Fact]
    public void ARebetTheBalanceCannotCoverIsForgotten()
    {
        _table.Place(100, 17, 18, 19);
        _table.PlayRound();
        // Enough for two of the three stakes of 100: 17 and 18 are placed, 50 is left and 19 is
        // refused.
        BalanceManager.SetBalance(250);

        _table.Click(Controller.rebetButton!);
        _table.Run(0.2f);

        Assert.Equal(100, _table.Straight(17).GetValue());
        Assert.Equal(100, _table.Straight(18).GetValue());
        Assert.Equal(0, _table.Straight(19).GetValue());
        // The refused stake is also wiped from the space's memory, so a later rebet will not try
        // it again.
        Assert.Equal(0, _table.Straight(19).lastBet);
        Assert.Equal(50, BalanceManager.Balance);
    }

    [Fact]
    public void AChipPlacedWhileTheRebetRunsIsKept()
    {
        _table.Place(25, 17, 18, 19, 20);
        _table.PlayRound();
        var balance = BalanceManager.Balance;

        // Press runs the button's handler at once, so the next line still falls before the routine
        // reaches the last space.
        Controller.rebetButton!.Press();
        // The routine places one space per frame; 20 has not had its turn yet.
        _table.Place(5, 20);
        _table.Run(0.2f);

        // The repeated 25 is added to the hand-placed 5 and does not replace it; in total 4 × 25 +
        // 5 = 105 leaves the balance.
        Assert.Equal(30, _table.Straight(20).GetValue());
        Assert.Equal(balance - 105, BalanceManager.Balance);
        Assert.Equal(105, ResultManager.totalBet);
        Assert.Equal(105, _table.StacksValue);
    }

    [Fact]
    public void UndoClearAndRebetDoNothingWhileTheWheelSpins()
    {
        _table.Place(10, 17, 18);
        _table.PlayRound();
        // The routine places its first space at once; the spin comes before the second one.
        Controller.rebetButton!.Press();
        Controller.rollButton!.Press();
        _table.Run(0.2f);
        var balance = BalanceManager.Balance;
        var onTable = _table.StacksValue;

        Assert.False(Controller.undoButton!.Interactable);
        Assert.False(Controller.clearButton!.Interactable);
        // Calling the handlers and the pool directly goes round the disabled buttons, so the
        // methods themselves have to refuse during a spin.
        Controller.OnUndoBet();
        Controller.OnClearBet();
        _table.Pool.Undo();
        _table.Pool.Clear();
        Controller.OnRebetBet();
        _table.Run(0.2f);

        Assert.Equal(balance, BalanceManager.Balance);
        Assert.Equal(onTable, _table.StacksValue);
        // One stake of 10 and not 20: the spin stopped the rebet before its second space.
        Assert.Equal(10, onTable);
        Assert.Equal(onTable, ResultManager.totalBet);
    }

    [Fact]
    public void RebetBeforeAnyRoundOnlyResetsTheTotal()
    {
        // No round has been played, so the test shows the button by hand.
        Controller.rebetButton!.GameObject.SetActive(true);
        _table.Click(Controller.rebetButton);
        _table.Step();

        Assert.Equal(0, ResultManager.totalBet);
        Assert.Equal(5000, BalanceManager.Balance);
        // Rebet opens the undo button even when it had nothing to place.
        Assert.True(Controller.undoButton!.Interactable);
    }

    [Fact]
    public void ASecondPoolRemovesItself()
    {
        var first = _table.Pool;
        // The slot is already taken when this pool wakes, so it gives way and destroys its own
        // object, seen after a step.
        var second = _table.Game.Build(() => new Roulette.Engine.GameObject("pool 2").AddComponent<BetPool>());
        _table.Step();

        Assert.Same(first, BetPool.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }
}
