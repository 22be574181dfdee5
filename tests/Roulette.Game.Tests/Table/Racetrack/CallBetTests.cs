/*
 * Checks that the racetrack turns one press into the right set of chips on the cloth's own bet
 * spaces, and that those bets pay, fit the limits and undo as a whole. A test opens the track with
 * OpenTrack, selects a chip, clicks a call bet or number, then reads the stakes from table.Spaces
 * and the money from the static BalanceManager and ResultManager. The chip has to be selected
 * before the press, because its value is the stake of each chip placed. Chips and StakedNumberSets
 * both describe bets by the numbers covered, which lets the two be compared directly.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Racetrack;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Racetrack;

/// <summary>The racetrack and its call bets, pressed with the pointer as a player presses them.</summary>
[Collection(GameCollection.Name)]
public sealed class CallBetTests
{
    // The standard chip sets, by the numbers each chip covers.
    private static readonly Dictionary<CallBet, int[][]> Chips = new()
    {
        [CallBet.Voisins] = [[0, 2, 3], [0, 2, 3], [4, 7], [12, 15], [18, 21], [19, 22], [25, 26, 28, 29], [25, 26, 28, 29], [32, 35]],
        [CallBet.Tiers] = [[5, 8], [10, 11], [13, 16], [23, 24], [27, 30], [33, 36]],
        [CallBet.Orphelins] = [[1], [6, 9], [14, 17], [17, 20], [31, 34]],
        [CallBet.JeuZero] = [[0, 3], [12, 15], [26], [32, 35]],
    };

    private static TableDriver OpenTrack(bool american = false) => OpenTrack(TableDriver.Of(american));

    /// <summary>
    /// Accepts a table that is already prepared, so a test can set the balance or place chips
    /// before the track covers part of the cloth.
    /// </summary>
    private static TableDriver OpenTrack(TableDriver table)
    {
        table.Click("racetrackButton");
        Assert.True(table.FindAll<RacetrackPanel>().Single().IsOpen);
        return table;
    }

    /// <summary>
    /// Gives one entry for every 10 staked, so it holds only while the 10 chip is in use: 20 on 0,
    /// 2, 3 appears twice, as Voisins needs. Sorting by the joined numbers makes the order of
    /// placement irrelevant.
    /// </summary>
    private static List<int[]> StakedNumberSets(TableDriver table) =>
        table.Spaces.Where(s => s.GetValue() > 0)
            .SelectMany(s => Enumerable.Repeat(s.winningNumbers.Order().ToArray(), (int)(s.GetValue() / 10)))
            .OrderBy(n => string.Join(",", n)).ToList();

    [Theory]
    [InlineData(CallBet.Voisins)]
    [InlineData(CallBet.Tiers)]
    [InlineData(CallBet.Orphelins)]
    [InlineData(CallBet.JeuZero)]
    public void ACallBetPlacesExactlyItsStandardChips(CallBet bet)
    {
        var table = OpenTrack();
        table.SelectChip(10);

        table.Click(RacetrackBuilder.ButtonName(bet));

        // Both lists need the same sort, or equal sets of chips would compare as different.
        var expected = Chips[bet].Select(n => n.Order().ToArray()).OrderBy(n => string.Join(",", n)).ToList();
        Assert.Equal(expected, StakedNumberSets(table));
        // Voisins has 9 chips, so the balance falls to 4910 and the total bet is 90.
        Assert.Equal(5000 - 10 * expected.Count, BalanceManager.Balance);
        Assert.Equal(10 * expected.Count, ResultManager.totalBet);
    }

    // Returns of one unit per chip, stake included: 36 / numbers covered, summed over the chips that hold the result.
    [Theory]
    [InlineData(CallBet.Voisins, 0, 24)]
    [InlineData(CallBet.Voisins, 26, 18)]
    [InlineData(CallBet.Voisins, 7, 18)]
    [InlineData(CallBet.Voisins, 32, 18)]
    [InlineData(CallBet.Voisins, 17, 0)]
    [InlineData(CallBet.Tiers, 5, 18)]
    [InlineData(CallBet.Tiers, 36, 18)]
    [InlineData(CallBet.Tiers, 0, 0)]
    [InlineData(CallBet.Orphelins, 1, 36)]
    [InlineData(CallBet.Orphelins, 17, 36)]
    [InlineData(CallBet.Orphelins, 34, 18)]
    [InlineData(CallBet.Orphelins, 2, 0)]
    [InlineData(CallBet.JeuZero, 26, 36)]
    [InlineData(CallBet.JeuZero, 0, 18)]
    [InlineData(CallBet.JeuZero, 15, 18)]
    [InlineData(CallBet.JeuZero, 25, 0)]
    public void ACallBetPaysTheClothsStandardReturns(CallBet bet, int result, int unitsReturned)
    {
        var table = OpenTrack();
        table.SelectChip(5);
        table.Click(RacetrackBuilder.ButtonName(bet));
        // Read after the stakes have left the balance, so the returns added below include the
        // winning stakes.
        var afterBet = BalanceManager.Balance;

        // Setting the result settles the bets directly, without a spin. Voisins on 0 wins with two
        // chips on 0, 2, 3, each returning 36 / 3 = 12 units: 24 units of 5 add 120.
        ResultManager.SetResult(result);

        Assert.Equal(afterBet + 5 * unitsReturned, BalanceManager.Balance);
        Assert.Equal(0, ResultManager.totalBet);
    }

    /// <summary>
    /// The count applies to each side, so 2 neighbours give 5 numbers and 0 gives the number alone.
    /// On the American wheel 37 stands for the double zero.
    /// </summary>
    [Theory]
    [InlineData(false, 17, 2, new[] { 2, 25, 17, 34, 6 })]
    [InlineData(false, 0, 1, new[] { 26, 0, 32 })]
    [InlineData(false, 26, 3, new[] { 12, 35, 3, 26, 0, 32, 15 })]
    [InlineData(false, 5, 0, new[] { 5 })]
    [InlineData(true, 37, 2, new[] { 13, 1, 37, 27, 10 })]
    [InlineData(true, 0, 1, new[] { 2, 0, 28 })]
    public void ANumberOnTheTrackTakesItsNeighboursOnTheWheel(bool american, int number, int neighbours, int[] expected)
    {
        var table = OpenTrack(american);
        table.SelectChip(5);
        // From the default 2 to the wanted count with the panel's own buttons.
        for (var n = RacetrackPanel.DefaultNeighbours; n < neighbours; n++)
            table.Click("neighboursPlus");
        // At most one of the two loops runs: a wanted 3 needs one plus, 0 needs two minuses, and 2
        // needs no click.
        for (var n = RacetrackPanel.DefaultNeighbours; n > neighbours; n--)
            table.Click("neighboursMinus");

        table.Click("race" + number);

        // Single throws if a staked space covers more than one number, and sorting both sides
        // ignores the order along the wheel.
        Assert.Equal(expected.Order(), table.Spaces.Where(s => s.GetValue() > 0).Select(s => s.winningNumbers.Single()).Order());
        Assert.All(table.Spaces.Where(s => s.GetValue() > 0), s => Assert.Equal(BetType.Straight, s.betType));
        Assert.All(table.Spaces.Where(s => s.GetValue() > 0), s => Assert.Equal(5, s.GetValue()));
    }

    [Fact]
    public void TheNeighboursSettingStaysWithinNoneToNine()
    {
        var table = OpenTrack();
        // From the default 2, seven clicks reach 9, so the last five must change nothing.
        for (var i = 0; i < 12; i++)
            table.Click("neighboursPlus");
        Assert.Equal("NEIGHBOURS 9", table.FindAll<Roulette.Engine.UI.Text>().Single(t => t.GameObject.Name == "neighboursText").Value);
        table.SelectChip(1);
        table.Click("race0");
        // Nine neighbours on each side and the number itself make 19 spaces.
        Assert.Equal(19, table.Spaces.Count(s => s.GetValue() > 0));

        // Nine clicks bring 9 down to 0, and the other three must not take it below.
        for (var i = 0; i < 12; i++)
            table.Click("neighboursMinus");
        Assert.Equal("NEIGHBOURS 0", table.FindAll<Roulette.Engine.UI.Text>().Single(t => t.GameObject.Name == "neighboursText").Value);
    }

    [Theory]
    // 9 chips of 5 = 45 against a balance of 40.
    [InlineData(CallBet.Voisins, 5f, 40f, 0f)]
    // 6 chips of 100 = 600 on top of 500 already down passes the table's maximum of 1000.
    [InlineData(CallBet.Tiers, 100f, 5000f, 500f)]
    public void ACallBetThatDoesNotFitPlacesNothing(CallBet bet, float chip, float balance, float alreadyDown)
    {
        var table = TableDriver.European();
        BalanceManager.SetBalance(balance);
        // The open track lies over the outside bets: these go down first.
        if (alreadyDown > 0)
            table.Place(100, 511, 512, 513, 501, 502);
        OpenTrack(table);
        // Stakes are kept per space, so a bet that was refused only after some of its chips went
        // down would show.
        var before = table.Spaces.ToDictionary(s => s, s => s.GetValue());
        // In the second case 4500 is left here, enough for the 600 wanted, so only the table's
        // maximum can refuse the bet.
        var balanceBefore = BalanceManager.Balance;
        table.SelectChip(chip);

        table.Click(RacetrackBuilder.ButtonName(bet));

        Assert.Equal(balanceBefore, BalanceManager.Balance);
        Assert.Equal(alreadyDown, ResultManager.totalBet);
        Assert.All(table.Spaces, s => Assert.Equal(before[s], s.GetValue()));
    }

    [Fact]
    public void UndoTakesACallBetBackInOneStep()
    {
        var table = OpenTrack();
        table.Place(25, 17);
        table.SelectChip(10);
        table.Click(RacetrackBuilder.ButtonName(CallBet.Voisins));
        // The single chip takes 25 and the nine chips of Voisins take 90: 5000 - 115 = 4885.
        Assert.Equal(4885, BalanceManager.Balance);

        table.Click(table.Controller.undoButton!);

        // One undo gives back the whole 90 and leaves the earlier 25 on 17, which still has its
        // own undo step.
        Assert.Equal(4975, BalanceManager.Balance);
        Assert.Equal([table.Straight(17)], table.Spaces.Where(s => s.GetValue() > 0));
        Assert.True(table.Controller.undoButton!.Interactable);

        table.Click(table.Controller.undoButton!);
        Assert.Equal(5000, BalanceManager.Balance);
        Assert.Equal(0, table.StacksValue);
    }

    [Fact]
    public void TheDoubleZeroTrackHasNoCallBets()
    {
        var table = OpenTrack(american: true);
        // Going through the enum's values means a call bet added later is checked too.
        Assert.DoesNotContain(table.FindAll<Roulette.Engine.UI.Button>(), b => Enum.GetValues<CallBet>().Any(c => RacetrackBuilder.ButtonName(c) == b.GameObject.Name));
        // The 38 are 0, 00 and 1 to 36. The button that opens the track also starts with "race"
        // and is left out of the count.
        Assert.Equal(38, table.FindAll<Roulette.Engine.UI.Button>().Count(b => b.GameObject.Name.StartsWith("race", StringComparison.Ordinal) && b.GameObject.Name != "racetrackButton"));
    }
}
