/*
 * Exercises single bet spaces from the chip landing to the settled result, at both the European
 * and the American table. Some tests call ApplyBet and ResolveBet directly to isolate the rules
 * for money, while others tap or hover through TableDriver to cover the way from the pointer to
 * the space. Stakes, balance, limits and the open or closed state are static, so the assertions
 * read them from ResultManager, BalanceManager, LimitBetPlate and BetSpace after building a fresh
 * table. Flashes and removed chips need frames to show, hence the Step and Run calls before those
 * checks.
 */
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Betting;

[Collection(GameCollection.Name)]
public sealed class BetSpaceTests
{
    // Return per unit staked, stake included, by how many numbers a bet covers: 36 over the count.
    public static TheoryData<bool, int, int, float> StandardReturns => new()
    {
        { false, 17, 17, 360 },
        { true, 17, 17, 360 },
        { true, 37, 37, 360 },
        { false, 114, 17, 180 },
        { true, 166, 17, 180 },
        { false, 216, 17, 120 },
        { true, 313, 17, 90 },
        { false, 413, 17, 60 },
        { true, 502, 17, 30 },
        { false, 512, 17, 30 },
        { true, 521, 17, 20 },
        { false, 524, 17, 20 },
        { true, 525, 17, 20 },
        { false, 603, 3, 180 },
        { false, 611, 0, 120 },
        { false, 621, 0, 90 },
        { true, 631, 37, 180 },
        { true, 641, 37, 120 },
        { true, 642, 1, 120 },
        { true, 643, 3, 120 },
        { true, 643, 37, 120 },
        { true, 651, 37, 70 },
    };

    /// <summary>
    /// Each row stakes 10. Split 114 covers 14 and 17, so it returns 10 * 36 / 2 = 180. The five
    /// numbers of space 651 divide 36 with the fraction dropped: 36 / 5 gives 7, and the return is
    /// 70.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandardReturns))]
    public void AWinningBetReturnsTheStandardAmountAtEitherTable(bool american, int space, int result, float expected)
    {
        var table = TableDriver.Of(american);
        var bet = table.Space(space);
        bet.ApplyBet(10);

        Assert.Equal(expected, bet.ResolveBet(result));
        // Settling also empties a winning space; the return does not stay there as a new stake.
        Assert.Equal(0, bet.GetValue());
    }

    [Fact]
    public void TheSecondNumberOfASplitWinsToo()
    {
        var table = TableDriver.European();
        var split = table.Space(114);
        split.ApplyBet(5);

        // The id 114 holds only the lower number, so this pins the pair before the higher one is
        // played: 5 * 18 = 90.
        Assert.Equal([14, 17], split.winningNumbers);
        Assert.Equal(90, split.ResolveBet(17));
    }

    [Fact]
    public void ALosingSpaceLosesItsChipsAtOnce()
    {
        var table = TableDriver.European();
        var red = table.Space(523);
        red.ApplyBet(25);
        table.Step();

        // 2 is a black number, so red loses.
        Assert.Equal(0, red.ResolveBet(2));
        Assert.Equal(0, red.GetValue());
        // The value is 0 at once, but the chip objects leave the stack only with the next frame.
        table.Step();
        Assert.Empty(red.stack!.Transform.Children);
    }

    [Theory]
    [InlineData(false, 23)]
    [InlineData(true, 0)]
    [InlineData(true, 37)]
    public void AWinningStraightIsLitEvenWithoutChipsUntilItsResultIsCleared(bool american, int number)
    {
        var table = TableDriver.Of(american);
        var straight = table.Straight(number);
        // The neighbour must be a different straight: 24 beside 23, otherwise 2. It is lit by its
        // own number first, so the last assertion can show that clearing one result leaves another
        // straight lit.
        var neighbour = table.Straight(number == 23 ? 24 : 2);
        neighbour.ResolveBet(neighbour.winningNumbers[0]);

        Assert.False(straight.mesh!.Visible);
        Assert.Equal(0, straight.ResolveBet(number));
        Assert.True(straight.mesh.Visible);

        ResultManager.ClearResult(number);
        Assert.False(straight.mesh.Visible);
        Assert.True(neighbour.mesh!.Visible);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(100f)]
    public void OneChipOverTheMaximumIsRefusedWithAFlash(float chip)
    {
        var table = TableDriver.European();
        // Ten straights of 100 reach the limit of 1000 exactly and bring the balance from 5000 to
        // 4000, so money is left and only the limit can refuse the next chip.
        for (var n = 1; n <= 10; n++)
            table.Straight(n).ApplyBet(100);
        Assert.Equal(1000, ResultManager.totalBet);

        table.Space(523).ApplyBet(chip);
        // Long enough for the flash to be visible, short enough that it has not faded yet.
        table.Run(0.15f);

        Assert.Equal(1000, ResultManager.totalBet);
        Assert.Equal(4000, BalanceManager.Balance);
        Assert.Equal(0, table.Space(523).GetValue());
        Assert.True(LimitBetPlate.Instance!.plate!.Color.A > 0);
    }

    /// <summary>
    /// A balance of 3 cannot pay a chip of 5; a balance of exactly 5 can, and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, false)]
    [InlineData(5f, 5f, true)]
    public void AChipMustBeCoveredByTheBalance(float balance, float chip, bool accepted)
    {
        var table = TableDriver.European();
        BalanceManager.SetBalance(balance);
        table.Space(523).ApplyBet(chip);
        table.Run(0.5f);

        Assert.Equal(accepted ? balance - chip : balance, BalanceManager.Balance);
        Assert.Equal(accepted ? chip : 0, table.Space(523).GetValue());
        // Only a limit refusal flashes the plate; a balance refusal is silent.
        Assert.Equal(0, LimitBetPlate.Instance!.plate!.Color.A);
    }

    [Fact]
    public void NothingIsPlacedWhileBettingIsClosed()
    {
        var table = TableDriver.European();
        BetSpace.EnableBets(false);
        table.Space(523).ApplyBet(10);

        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal(0, ResultManager.totalBet);
        // The refusal comes before a bet is recorded, so undo has nothing to take back.
        Assert.Equal(0, table.Pool.GetPoolListCount());
    }

    /// <summary>
    /// With no chip selected the tap carries a value of 0. On an empty table the total stays 0,
    /// below the minimum of 1, so the limit check refuses it and flashes.
    /// </summary>
    [Fact]
    public void ReleasingWithoutASelectedChipPlacesNothingAndFlashesTheEmptyTable()
    {
        var table = TableDriver.European();
        table.Tap(table.Space(523));
        table.Run(0.15f);

        Assert.Equal(0, table.Space(523).GetValue());
        Assert.True(LimitBetPlate.Instance!.plate!.Color.A > 0);
    }

    [Fact]
    public void APlacedChipDebitsTheBalanceAndOpensTheBetButtons()
    {
        var table = TableDriver.European();
        // Without a bet the wheel cannot be started; the check after the chip proves the change.
        Assert.False(table.Controller.rollButton!.Interactable);

        table.Place(25, 523);

        Assert.Equal(4975, BalanceManager.Balance);
        Assert.Equal(25, ResultManager.totalBet);
        Assert.Equal(25, table.Space(523).lastBet);
        Assert.True(table.Controller.rollButton.Interactable);
        Assert.True(table.Controller.undoButton!.Interactable);
        Assert.True(table.Controller.clearButton!.Interactable);
        Assert.Equal("4975.00", table.Controller.textBalance!.Value);
        Assert.Equal("Bet: 25.00", table.Controller.textBet!.Value);
    }

    [Fact]
    public void HoveringLightsTheCoveredNumbersOnlyWhileBettingIsOpen()
    {
        var table = TableDriver.European();
        // Corner 313 has 13 as its lowest number and covers 13, 14, 16 and 17.
        var corner = table.Space(313);
        var point = table.ScreenPoint(corner);

        table.Host.Input.MovePointer(point);
        table.Step();
        Assert.True(corner.mesh!.Visible);
        Assert.All(corner.betSpaceRender, r => Assert.True(r.Visible));
        // The highlighted renderers belong to the straights, so each is traced to its parent
        // BetSpace to name its number.
        Assert.Equal([13, 14, 16, 17], corner.betSpaceRender.Select(r => r.GameObject.GetComponentInParent<BetSpace>()!.uniqueID).Order());

        // An offset of 900 takes the pointer away from the space, which must switch off both its
        // own mesh and the numbers.
        table.Host.Input.MovePointer(point + new System.Numerics.Vector2(0, 900));
        table.Step();
        Assert.False(corner.mesh.Visible);
        Assert.All(corner.betSpaceRender, r => Assert.False(r.Visible));

        // While betting is closed the space still lights itself under the pointer, but no longer
        // the numbers it covers.
        BetSpace.EnableBets(false);
        table.Host.Input.MovePointer(point);
        table.Step();
        Assert.True(corner.mesh.Visible);
        Assert.All(corner.betSpaceRender, r => Assert.False(r.Visible));
    }

    [Fact]
    public void TheTooltipShowsTheStackUnderThePointer()
    {
        var table = TableDriver.European();
        table.Place(10, 523);
        table.Place(5, 523);

        // Place leaves the pointer over the space, so the tooltip targets its stack without a
        // further move; the two chips add up to 15.
        Assert.Same(table.Space(523).stack, ToolTipManager.Target);
        Assert.True(ToolTipManager.Instance!.toolTip!.ActiveSelf);
        Assert.Equal("15", ToolTipManager.Instance.toolTipText!.Value);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void OnlineReleasesAnnounceTheChipEvenWhenRefused(bool solo, int announcements)
    {
        var table = TableDriver.European();
        MyData.isSolo = solo;
        var heard = new List<float>();
        // The handler is attached before both taps. Outside solo play the first tap, made without
        // a chip, announces 0 and the second announces 10; solo play announces neither.
        BetSpace.OnBetPlaced += heard.Add;
        table.Tap(table.Space(523));
        table.Place(10, 523);

        Assert.Equal(announcements, heard.Count);
        if (!solo)
            Assert.Equal([0f, 10f], heard);
    }
}
