/*
 * Checks that a player can save the bets on the cloth under a name, lay them again later and find
 * them after log-out. The panel tests work through the buttons: the same button opens and closes
 * the panel, and numbered buttons save or load a slot. Loading adds to the bets already down and
 * is all or nothing. The last test leaves the table out and exercises KeptRecords on real files in
 * a temporary folder.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.SavedBets;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.SavedBets;

[Collection(GameCollection.Name)]
public sealed class SavedBetsTests
{
    /// <summary>
    /// Looked up on each call, because loading a scene again builds a new panel.
    /// </summary>
    private static SavedBetsPanel Panel(TableDriver table) => table.FindAll<SavedBetsPanel>().Single();

    /// <summary>
    /// Keeps just the spaces with a stake, so two cloths compare equal when the same spaces hold
    /// the same values.
    /// </summary>
    private static Dictionary<int, float> Cloth(TableDriver table) =>
        table.Spaces.Where(s => s.GetValue() > 0).ToDictionary(s => s.uniqueID, s => s.GetValue());

    /// <summary>
    /// Tapping the field gives it the keyboard, and the extra frame lets the typed text arrive
    /// before the save. The last click closes the panel again so that it is out of the way of later
    /// taps.
    /// </summary>
    private static void SaveAs(TableDriver table, int slot, string name)
    {
        table.Click("savedBetsButton");
        var field = table.FindAll<InputField>().Single(f => f.GameObject.Name == "layoutName");
        table.Tap(TableDriver.ScreenPoint(field));
        table.Host.Input.TypeText(name);
        table.Step();
        table.Click("saveBet" + slot);
        table.Click("savedBetsButton");
    }

    [Fact]
    public void ASavedLayoutGoesDownAgainInOneStepAndUndoesInOne()
    {
        var table = TableDriver.European();
        table.Place(10, 17, 0);
        table.Place(50, 523);
        var saved = Cloth(table);
        SaveAs(table, 2, "reds");
        Assert.Equal("reds  70.00", table.ButtonNamed("savedBet2").GetComponentInChildren<Text>(true)!.Value);
        table.Click(table.Controller.clearButton!);
        table.Place(5, 26);

        table.Click("savedBetsButton");
        table.Click("savedBet2");
        table.Click("savedBetsButton");

        var expected = new Dictionary<int, float>(saved) { [26] = 5 };
        Assert.Equal(expected, Cloth(table));
        // Clearing refunds the first bets, so this is 5000 - 5 for the 26 and - 70 for the layout.
        Assert.Equal(4925, BalanceManager.Balance);

        table.Click(table.Controller.undoButton!);
        Assert.Equal(new Dictionary<int, float> { [26] = 5 }, Cloth(table));
        Assert.Equal(4995, BalanceManager.Balance);
    }

    /// <summary>
    /// Each case fails for one reason: the first has 4500 left, enough for 600, and the second
    /// starts from an empty cloth. Several of the 100 stakes would fit singly, so a partial
    /// placement would show up here.
    /// </summary>
    [Theory]
    // 500 down and the layout's 600 more would pass the table's maximum of 1000.
    [InlineData(5000f, new[] { 17, 18, 19, 20, 21 })]
    // The layout's 600 against a balance of 550.
    [InlineData(550f, new int[0])]
    public void ALayoutThatDoesNotFitPlacesNothing(float balance, int[] alreadyDown)
    {
        var table = TableDriver.European();
        table.Place(100, 511, 512, 513, 501, 502, 503);
        SaveAs(table, 1, "big");
        table.Click(table.Controller.clearButton!);
        // Set after saving and clearing, since putting the 600 layout down needs more than the
        // second case's 550.
        BalanceManager.SetBalance(balance);
        if (alreadyDown.Length > 0)
            table.Place(100, alreadyDown);
        var before = Cloth(table);
        var balanceBefore = BalanceManager.Balance;

        table.Click("savedBetsButton");
        table.Click("savedBet1");

        Assert.Equal(balanceBefore, BalanceManager.Balance);
        Assert.Equal(100 * alreadyDown.Length, ResultManager.totalBet);
        Assert.Equal(before, Cloth(table));
    }

    [Fact]
    public void LayoutsAreKeptPerWheelKindAndOutliveTheLogOutsClearing()
    {
        var table = TableDriver.European();
        table.Place(25, 17);
        SaveAs(table, 1, "");
        // With no name typed, the layout is called after its slot number.
        Assert.Equal("Layout 1  25.00", table.ButtonNamed("savedBet1").GetComponentInChildren<Text>(true)!.Value);

        // Log-out empties the preference store; the table is entered again.
        Application.Preferences.DeleteAll();
        table.Host.Scenes.LoadNow(0);
        table.Step();
        // Slot buttons count from 1 and the Layouts array from 0.
        Assert.Equal("Layout 1", Panel(table).Layouts[0]!.Name);
        Assert.Equal(new Dictionary<int, float> { [17] = 25 }, Panel(table).Layouts[0]!.Stakes);
        Assert.False(table.ButtonNamed("savedBet2").Interactable);

        // The game type must change before the load and agree with the scene: 0 is the European
        // table and 1 the American in the driver's list.
        Roulette.Game.PlayMode.MyData.gametype = Roulette.Game.PlayMode.MyData.AmericanGameType;
        table.Host.Scenes.LoadNow(1);
        table.Step();
        Assert.All(Panel(table).Layouts, Assert.Null);
    }

    [Fact]
    public void TheFileBesideThePreferencesKeepsTheLayoutsAndABrokenOneStartsEmpty()
    {
        var folder = Directory.CreateTempSubdirectory("roulette-kept-");
        try
        {
            var prefs = Path.Combine(folder.FullName, "prefs-ana.json");
            // The host is discarded, but building it matters: KeptRecords.Open takes no path and
            // follows the preference file of the latest host.
            _ = new GameHost(new ManualClock(), new PreferenceStore(prefs), new UniformRandom(1));
            var layout = new SavedLayout("mine", new Dictionary<int, float> { [17] = 25, [523] = 10 });
            KeptRecords.Open(SavedBetsPanel.FileName).Write("ana/European", new SavedLayout?[] { layout, null });
            Assert.True(File.Exists(Path.Combine(folder.FullName, "saved-bets-ana.json")));

            // A second host on the same path plays the part of a restart.
            _ = new GameHost(new ManualClock(), new PreferenceStore(prefs), new UniformRandom(1));
            var read = KeptRecords.Open(SavedBetsPanel.FileName).Read<SavedLayout?[]>("ana/European")!;
            Assert.Equal("mine", read[0]!.Name);
            Assert.Equal(layout.Stakes, read[0]!.Stakes);
            // A key that was not written reads as null, even though the file exists.
            Assert.Null(KeptRecords.Open(SavedBetsPanel.FileName).Read<SavedLayout?[]>("ana/American"));

            File.WriteAllText(Path.Combine(folder.FullName, "saved-bets-ana.json"), "{ not json");
            // Must be open before the read below, which is expected to log the warning.
            using var log = new Roulette.Game.Tests.App.LogCapture();
            _ = new GameHost(new ManualClock(), new PreferenceStore(prefs), new UniformRandom(1));
            Assert.Null(KeptRecords.Open(SavedBetsPanel.FileName).Read<SavedLayout?[]>("ana/European"));
            Assert.True(log.Any(LogLevel.Warning, "could not be read"));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            folder.Delete(true);
        }
    }
}
