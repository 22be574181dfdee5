/*
 * Plays a table scene through simulated key presses and checks the bets, balance, cursor, button
 * focus and help text that follow. Press sends one key and steps the table, and WalkTo builds on
 * it to steer the cloth cursor to a chosen bet space. TableKeyboard reports two separate positions
 * that the tests read: Cursor, a bet space on the cloth, and Focused, a button reached with Tab.
 * Money and round state are read from static members such as BalanceManager.Balance and
 * RouletteController.GameStarted, so the class belongs to the shared collection and each test
 * begins by building its own table.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Keyboard;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Keyboard;

/// <summary>The table played by keys alone, pressed and released a frame each as a keyboard does.</summary>
[Collection(GameCollection.Name)]
public sealed class TableKeyboardTests
{
    /// <summary>
    /// The step between press and release lets a frame see the key down, and the second step lets
    /// one see it up. Without the release in between, two presses of the same key in a row could
    /// not count as two.
    /// </summary>
    private static void Press(TableDriver table, Key key)
    {
        table.Host.Input.PressKey(key);
        table.Step();
        table.Host.Input.ReleaseKey(key);
        table.Step();
    }

    /// <summary>
    /// Single also asserts that the scene holds exactly one TableKeyboard.
    /// </summary>
    private static TableKeyboard Keys(TableDriver table) => table.FindAll<TableKeyboard>().Single();

    /// <summary>Arrow presses until the cursor is on <paramref name="target"/>: up or down to its row of the screen, then along it.</summary>
    private static void WalkTo(TableDriver table, BetSpace target)
    {
        // Without a cursor there is no position to measure from, so one arrow press brings it onto
        // the cloth first.
        if (Keys(table).Cursor is null)
            Press(table, Key.Right);
        var path = new List<int>();
        // The limit of 60 presses turns a cursor that is stuck or going round in circles into a
        // failure that lists the ids it passed.
        for (var steps = 0; Keys(table).Cursor != target; steps++)
        {
            Assert.True(steps < 60, "the cursor did not reach " + target.GameObject.Name + ": " + string.Join(" ", path));
            path.Add(Keys(table).Cursor!.uniqueID);
            // The difference runs from cursor to target in screen points, with Y growing
            // downwards. A height difference above 3 is closed first, then the sideways one: (40,
            // -25) presses Up, while (40, 2) counts as the same row and presses Right.
            var d = table.ScreenPoint(target) - table.ScreenPoint(Keys(table).Cursor!);
            Press(table, MathF.Abs(d.Y) > 3 ? (d.Y > 0 ? Key.Down : Key.Up) : (d.X > 0 ? Key.Right : Key.Left));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArrowsReachEveryBetSpace(bool american)
    {
        var table = TableDriver.Of(american);
        var keys = Keys(table);
        // The first arrow does not move from anywhere: it makes the cursor appear on 17, whose
        // mesh then shows.
        Press(table, Key.Up);
        Assert.Equal(table.Straight(17), keys.Cursor);
        Assert.Equal("CURSOR  Straight 17", table.FindAll<Text>().Single(t => t.GameObject.Name == "keyCursorText").Value);
        Assert.True(table.Straight(17).mesh!.Visible);

        // Every space the arrows lead to from the first one, trying each arrow from each space reached.
        var reached = new HashSet<BetSpace> { keys.Cursor! };
        // The queue holds spaces whose four arrows are still untried. HashSet.Add is true only for
        // a space not met before, so each is queued once and the search must end.
        var todo = new Queue<BetSpace>(reached);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var arrow in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
            {
                // The previous arrow may have moved the cursor, so it is put back before the next
                // one is tried.
                keys.SetCursor(from);
                Press(table, arrow);
                if (reached.Add(keys.Cursor!))
                    todo.Enqueue(keys.Cursor!);
            }
        }

        // Comparing ids makes a failure name the spaces that no chain of arrows leads to.
        Assert.Empty(table.Spaces.Except(reached).Select(s => s.uniqueID));
    }

    /// <summary>
    /// Between two cells the cursor stops on the bet that lies across their shared edge: Right from
    /// 1 gives 101, and only the next Right gives 4. Up from 4 stops on 154 in the same way, and
    /// Left from there on 301.
    /// </summary>
    [Fact]
    public void ArrowsStepFromACellOverTheSplitToTheNextCell()
    {
        var table = TableDriver.European();
        var keys = Keys(table);
        keys.SetCursor(table.Straight(1));

        Press(table, Key.Right);
        Assert.Equal(101, keys.Cursor!.uniqueID);
        Press(table, Key.Right);
        Assert.Equal(4, keys.Cursor!.uniqueID);
        Press(table, Key.Up);
        Assert.Equal(154, keys.Cursor!.uniqueID);
        Press(table, Key.Left);
        Assert.Equal(301, keys.Cursor!.uniqueID);
    }

    [Fact]
    public void AWholeSoloRoundIsPlayedByKeysAlone()
    {
        var table = TableDriver.European(5);
        var controller = table.Controller;

        // Digits choose the chip, and both Enter and Space place it at the cursor: one chip of 10
        // goes on 301, then two of 50 make 100 on 23.
        Press(table, Key.D3);
        WalkTo(table, table.Space(301));
        Press(table, Key.Enter);
        Press(table, Key.D5);
        WalkTo(table, table.Straight(23));
        Press(table, Key.Space);
        Press(table, Key.Space);
        Assert.Equal(10, table.Space(301).GetValue());
        Assert.Equal(100, table.Straight(23).GetValue());

        // U takes the newest chip back, D doubles what is left, Backspace takes the double back, C clears.
        Press(table, Key.U);
        Assert.Equal(50, table.Straight(23).GetValue());
        Press(table, Key.D);
        Assert.Equal(20, table.Space(301).GetValue());
        Assert.Equal(100, table.Straight(23).GetValue());
        // The doubling touched two spaces but is one step to take back, so a single key restores
        // both 10 and 50.
        Press(table, Key.Backspace);
        Assert.Equal(10, table.Space(301).GetValue());
        Assert.Equal(50, table.Straight(23).GetValue());
        Press(table, Key.C);
        Assert.Equal(0, table.StacksValue);
        Assert.Equal(5000, BalanceManager.Balance);

        Press(table, Key.D2);
        // The cursor still stands on 23 from the earlier walk, so this chip of 5 lands there
        // before the walk to 523.
        Press(table, Key.Enter);
        WalkTo(table, table.Space(523));
        Press(table, Key.Enter);
        // ToList reads the stakes now; a lazy query would read the spaces again after the round
        // has changed them.
        var stakes = table.Spaces.Where(s => s.GetValue() > 0).Select(s => (s.winningNumbers, Stake: s.GetValue())).ToList();
        Assert.Equal([(5f), (5f)], stakes.Select(s => s.Stake));
        Assert.Equal(4990, BalanceManager.Balance);

        Press(table, Key.S);
        Assert.True(RouletteController.GameStarted);
        table.RunUntil(() => !RouletteController.GameStarted && BetSpace.BetsEnabled, 60);
        var result = table.Ball.res;
        // The result decides which stakes win, so the expected return is worked out from it, stake
        // included: 5 on a single number returns 5 * 36 / 1 = 180, and a losing stake adds
        // nothing.
        var returns = stakes.Where(s => s.winningNumbers.Contains(result)).Sum(s => s.Stake * 36 / s.winningNumbers.Length);
        Assert.Equal(4990 + returns, BalanceManager.Balance);

        // R puts the round's stakes down again.
        Press(table, Key.R);
        table.Run(0.2f);
        Assert.Equal(10, ResultManager.totalBet);
    }

    [Fact]
    public void TheRacetrackAndItsCallBetsAreReachedByKeys()
    {
        var table = TableDriver.European();
        var keys = Keys(table);
        var track = table.FindAll<Roulette.Game.Table.Racetrack.RacetrackPanel>().Single();
        Press(table, Key.D2);
        Press(table, Key.T);
        Assert.True(track.IsOpen);

        var tiers = table.ButtonNamed("tiersButton");
        // The loop can also end by running out of its 80 presses, so the focus is asserted after
        // it.
        for (var i = 0; i < 80 && keys.Focused != tiers; i++)
            Press(table, Key.Tab);
        Assert.Equal(tiers, keys.Focused);
        Press(table, Key.Enter);

        // Tiers: six splits of one chip each.
        Assert.Equal(6, table.Spaces.Count(s => s.GetValue() > 0));
        Assert.All(table.Spaces.Where(s => s.GetValue() > 0), s => Assert.Equal(BetType.Split, s.betType));
        // The chosen chip is worth 5, so six splits make 30, and one U below takes all six back
        // together.
        Assert.Equal(30, ResultManager.totalBet);
        Press(table, Key.U);
        Assert.Equal(0, table.StacksValue);
        Press(table, Key.T);
        Assert.False(track.IsOpen);
    }

    [Fact]
    public void TabMovesAFrameThroughTheShownButtonsAndEnterPressesTheFocusedOne()
    {
        var table = TableDriver.European();
        // A placed chip makes the undo button usable, which it must be for Tab to stop on it.
        table.Place(10, 17);
        var keys = Keys(table);
        var frame = table.FindAll<RectTransform>().Single(r => r.GameObject.Name == "keyFocus");

        var seen = new List<Button>();
        for (var i = 0; i < 30 && keys.Focused != table.Controller.undoButton; i++)
        {
            Press(table, Key.Tab);
            seen.Add(keys.Focused!);
            Assert.True(keys.Focused!.GameObject.ActiveInHierarchy && keys.Focused.IsInteractable());
            Assert.True(frame.GameObject.ActiveInHierarchy);
            // The frame is a child of the focused button, so it moves by changing parent.
            Assert.Equal(keys.Focused.Transform, frame.Transform.Parent);
        }
        // No button may come up twice before undo is reached, or Tab would be circling among only
        // some of them.
        Assert.Equal(seen.Count, seen.Distinct().Count());

        Press(table, Key.Enter);
        Assert.Equal(0, table.StacksValue);
        // An arrow goes back to the cloth: the frame goes.
        Press(table, Key.Left);
        Assert.Null(keys.Focused);
        Assert.False(frame.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHelpOpensWithF1OrAQuestionMarkAndLettersTypedInAFieldStayThere()
    {
        var table = TableDriver.European();
        var help = table.FindAll<Text>().Single(t => t.GameObject.Name == "keyHelpText");
        Press(table, Key.F1);
        Assert.True(help.GameObject.ActiveInHierarchy);
        Assert.Contains("S  spin", help.Value, StringComparison.Ordinal);
        // The question mark arrives as typed text and not as a key, and it closes the help that F1
        // opened.
        table.Host.Input.TypeText("?");
        table.Step();
        Assert.False(help.GameObject.ActiveInHierarchy);

        // The chip gives S and C something to act on; on an empty cloth the last two checks would
        // prove little.
        table.Place(10, 17);
        table.Click("savedBetsButton");
        table.Tap(TableDriver.ScreenPoint(table.FindAll<InputField>().Single(f => f.GameObject.Name == "layoutName")));
        Press(table, Key.S);
        Press(table, Key.C);
        Assert.False(RouletteController.GameStarted);
        Assert.Equal(10, table.StacksValue);
    }
}
