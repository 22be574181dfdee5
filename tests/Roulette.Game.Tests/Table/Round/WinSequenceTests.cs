/*
 * Checks how a settled round is presented: the coloured number, the win banner with its net, the
 * history list, the reopening of bets and the figures published online. Most tests skip the spin
 * and call ShowResult with a number and a win of their own choosing, so that win need not match
 * the bets on the cloth. One test goes through ResultManager.SetResult instead, which settles real
 * bets. Timing is driven by running the table's manual clock.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Tests.Table.Round;

[Collection(GameCollection.Name)]
public sealed class WinSequenceTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets a fresh European table
    /// with its statics reset.
    /// </summary>
    private readonly TableDriver _table = TableDriver.European();

    private WinSequence Win => ResultManager.Instance!.winSequience!;

    private Transform History => Win.historyContent!;

    private static Text Slot(Transform entry, int index) => entry.GetChild(index).GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Columns are the result, its text, the history slot that holds it, and the colour's red,
    /// green and blue. Both 37 and -1 read "00". Red numbers go in slot 1; green zeros and the
    /// white-lettered 20 go in slot 0.
    /// </summary>
    public static TheoryData<int, string, int, float, float, float> Numbers => new()
    {
        { 0, "0", 0, 0, 1, 0 },
        { 37, "00", 0, 0, 1, 0 },
        { -1, "00", 0, 0, 1, 0 },
        { 19, "19", 1, 1, 0, 0 },
        { 20, "20", 0, 1, 1, 1 },
        { 36, "36", 1, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheNumberIsShownInItsColour(int result, string text, int slot, float r, float g, float b)
    {
        Win.ShowResult(result, 0);

        var colour = new Color(r, g, b);
        Assert.Equal(text, _table.Controller.resultText!.Value);
        Assert.Equal(colour, _table.Controller.resultText.Color);
        var entry = History.GetChild(0);
        Assert.Equal(text, Slot(entry, slot).Value);
        // An entry has two texts and fills one; 1 - slot picks the other, which must stay blank.
        Assert.Equal("", Slot(entry, 1 - slot).Value);
        // Slot 0 serves both green and white numbers, so its colour has to be set for each entry.
        if (slot == 0)
            Assert.Equal(colour, Slot(entry, 0).Color);
    }

    [Theory]
    [InlineData(10f, 360f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void TheBannerShowsOnlyAWin(float bet, float win, bool shown)
    {
        if (bet > 0)
            _table.Straight(17).ApplyBet(bet);

        Win.ShowResult(17, win);

        Assert.Equal(shown, Win.winPanel!.ActiveSelf);
        if (shown)
        {
            Assert.Equal("<color=#yellow>WIN</color> 360.00", Win.winText!.Value);
            Assert.Equal("WIN 360.00", Win.winText.PlainText);
        }
    }

    /// <summary>
    /// The net is the win less the sum of the stakes: 40 - 60 = -20, 360 - 10 = +350. Breaking
    /// even, 20 - 20, counts as a gain in both sign and colour.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 20, 20 }, 40f, "\u221220.00")]
    [InlineData(new[] { 10 }, 360f, "+350.00")]
    [InlineData(new[] { 10, 10 }, 20f, "+0.00")]
    public void TheBannerKeepsItsTextAndShowsTheRoundsNetBesideIt(int[] stakes, float win, string net)
    {
        var spaces = new[] { 17, 523, 18 };
        for (var i = 0; i < stakes.Length; i++)
            _table.Space(spaces[i]).ApplyBet(stakes[i]);

        Win.ShowResult(17, win);

        Assert.Equal("WIN " + win.ToString("F2"), Win.winText!.PlainText);
        Assert.Equal(net, Win.netText!.PlainText);
        Assert.Equal(net[0] == '+' ? Roulette.Game.UiKit.Palette.NetGain : Roulette.Game.UiKit.Palette.RedNumber, Win.netText.Color);
    }

    [Fact]
    public void TheHistoryKeepsTheLast15NewestFirst()
    {
        for (var i = 1; i <= 16; i++)
        {
            Win.ShowResult(i, 0);
            _table.Step();
        }

        Assert.Equal(15, History.ChildCount);
        // One of the two slots is blank, so joining them gives the number whichever colour it has.
        // After 16 results the 1 has dropped out and 2 is the oldest.
        Assert.Equal("16", Slot(History.GetChild(0), 1).Value + Slot(History.GetChild(0), 0).Value);
        Assert.Equal("2", Slot(History.GetChild(14), 1).Value + Slot(History.GetChild(14), 0).Value);
    }

    [Fact]
    public void BettingReopensTwoSecondsLaterWithRebetOffered()
    {
        _table.Place(10, 523);
        // Puts the flags in the state of a running spin, so that the reopening checked below is a
        // real change. Red (523) wins on 1, which brings up the banner.
        BetSpace.EnableBets(false);
        RouletteController.GameStarted = true;
        ResultManager.SetResult(1);

        // 1.9 s and then 2.1 s in total bracket the two-second delay from both sides.
        _table.Run(1.9f);
        Assert.False(BetSpace.BetsEnabled);
        Assert.True(Win.winPanel!.ActiveSelf);
        _table.Run(0.2f);

        Assert.True(BetSpace.BetsEnabled);
        Assert.False(RouletteController.GameStarted);
        Assert.False(Win.winPanel.ActiveSelf);
        Assert.True(_table.Controller.rebetButton!.GameObject.ActiveSelf);
        Assert.Equal([_table.Space(523)], _table.Pool.RebetList);
        Assert.Empty(_table.Pool.BetsList);
    }

    [Fact]
    public void OnlineTheRoundIsPublishedAsThePlayersStakeAndReturn()
    {
        // Set after the driver is built, because its constructor switches the game to solo.
        MyData.isSolo = false;
        _table.Straight(17).ApplyBet(20);

        Win.ShowResult(17, 360);

        Assert.Equal("360", Win.playerCustomPorp["WinAmt"]);
        Assert.Equal("20.00", Win.playerCustomPorp["totalBetAmt"]);
        // The second result overwrites the same two entries, so the count stays at 2.
        Win.ShowResult(2, 0);
        Assert.Equal("0", Win.playerCustomPorp["WinAmt"]);
        Assert.Equal(2, Win.playerCustomPorp.Count);
    }

    [Fact]
    public void OnlineBettingWaitsForTheScoreBoard()
    {
        MyData.isSolo = false;
        BetSpace.EnableBets(false);
        RouletteController.GameStarted = true;

        // After the same delay that reopens a solo table, the game flag clears but betting and
        // rebet stay off.
        Win.ShowResult(5, 0);
        _table.Run(2.1f);

        Assert.False(RouletteController.GameStarted);
        Assert.False(BetSpace.BetsEnabled);
        Assert.False(_table.Controller.rebetButton!.GameObject.ActiveSelf);
    }
}
