using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Cues;
using Roulette.Game.Tests.Table.Round;
using Roulette.Game.UiKit;

namespace Roulette.Game.Tests.Table.Cues;

[Collection(GameCollection.Name)]
public sealed class TableCuesTests
{
    private static readonly int[] Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    private static PrintedSurface Cloth(TableDriver table) => table.FindAll<PrintedSurface>().Single();

    private static GameObject MarkOn(Component owner, string name) => owner.Transform.Children.Single(c => c.GameObject.Name == name).GameObject;

    /// <summary>The printed cell of a number: the filled item that carries its label.</summary>
    private static PrintItem PrintedCell(TableDriver table, int number)
    {
        var label = number == ClothLayout.DoubleZero ? "00" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Cloth(table).Items.Single(i => i.Fill is not null && i.Text == label);
    }

    private static bool Inside(PrintItem item, PrintItem cell) =>
        item.X >= cell.X && item.Y >= cell.Y && item.X + item.Width <= cell.X + cell.Width && item.Y + item.Height <= cell.Y + cell.Height;

    private static (float X, float Y) Middle(PrintItem item) => (item.X + item.Width / 2, item.Y + item.Height / 2);

    /// <summary>The diamonds printed inside the cell of <paramref name="number"/>.</summary>
    private static int DiamondsIn(TableDriver table, int number)
    {
        var cell = PrintedCell(table, number);
        return Cloth(table).Items.Count(i => i.Shape == PrintShape.Diamond && i.Text is null && Inside(i, cell));
    }

    /// <summary>The word printed on the even-money diamond of that colour (told apart by its fill), centred on it.</summary>
    private static void AssertWordOnDiamond(TableDriver table, string word, bool red)
    {
        var diamond = Cloth(table).Items.Single(i => i.Shape == PrintShape.Diamond && i.Border is not null && i.Fill is { } fill && fill.R > 0.5f == red);
        var text = Cloth(table).Items.Single(i => i.Text == word);
        Assert.Equal(Middle(diamond).X, Middle(text).X, 0.002f);
        Assert.Equal(Middle(diamond).Y, Middle(text).Y, 0.002f);
    }

    [Theory]
    [InlineData(false, 3ul)]
    [InlineData(true, 4ul)]
    public void WithCuesOnEveryRedNumberAndColourOnlyStateHasAShapeOrAWord(bool american, ulong seed)
    {
        var table = TableDriver.Of(american, seed);
        var itemsBefore = Cloth(table).Items.Count;
        var controller = table.Controller;
        Assert.All(Reds, n => Assert.Equal(0, DiamondsIn(table, n)));
        Assert.False(MarkOn(controller.undoButton!, "offMark").ActiveSelf);

        table.Click("cuesButton");
        table.Step();

        // The cloth: a diamond in each red cell and none in the others; the words on the even-money diamonds.
        Assert.All(Reds, n => Assert.Equal(1, DiamondsIn(table, n)));
        Assert.All(Enumerable.Range(1, 36).Except(Reds), n => Assert.Equal(0, DiamondsIn(table, n)));
        AssertWordOnDiamond(table, "RED", red: true);
        AssertWordOnDiamond(table, "BLACK", red: false);
        // The racetrack's numbers.
        foreach (var n in Enumerable.Range(0, 37))
        {
            var label = table.ButtonNamed("race" + n).GetComponentInChildren<Text>(true)!.Value;
            Assert.Equal(Reds.Contains(n) ? ColourCues.RedMark + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture), label);
        }
        // Buttons that cannot be used say so; the selected chip has its tick.
        var cases = new (Button Button, bool Usable)[] { (controller.undoButton!, false), (controller.clearButton!, false), (controller.rollButton!, false), (table.ButtonNamed("doubleButton"), true) };
        foreach (var (button, usable) in cases)
            Assert.Equal(!usable, MarkOn(button, "offMark").ActiveSelf);
        table.Place(25, 17);
        Assert.False(MarkOn(controller.undoButton!, "offMark").ActiveSelf);
        Assert.True(MarkOn(table.ChipOf(25), "selectedMark").ActiveSelf);
        Assert.All(new float[] { 1, 5, 10, 50, 100 }, v => Assert.False(MarkOn(table.ChipOf(v), "selectedMark").ActiveSelf));

        // The result, its history entry and the winner's frame on the cloth.
        table.Click(controller.rollButton!);
        table.RunUntil(() => controller.resultText!.Value != "", 60);
        table.Step();
        var result = table.Ball.res;
        var label0 = result == 37 ? "00" : result.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var expected = Reds.Contains(result) ? ColourCues.RedMark + label0 : label0;
        Assert.Equal(expected, controller.resultText!.Value);
        Assert.Contains(ResultManager.Instance!.winSequience!.historyContent!.GetChild(0).Children, c => c.GameObject.GetComponent<Text>()?.Value == expected);
        var cell = PrintedCell(table, result);
        var frame = Cloth(table).Items.Single(i => i.Border == Color.White && i.Fill is null);
        Assert.True(Inside(frame, cell), $"The frame {frame} is not inside the cell {cell}.");
        Assert.Equal(Middle(cell).X, Middle(frame).X, 0.001f);
        Assert.Equal(Middle(cell).Y, Middle(frame).Y, 0.001f);

        // After the round the rebet can be used and the emptied cloth leaves spin, undo and clear off.
        table.RunUntil(() => BetSpace.BetsEnabled, 5);
        table.Step();
        var afterRound = new (Button Button, bool Usable)[] { (controller.rebetButton!, true), (controller.undoButton!, false), (controller.clearButton!, false), (controller.rollButton!, false) };
        foreach (var (button, usable) in afterRound)
        {
            Assert.Equal(usable, button.GameObject.ActiveInHierarchy && button.IsInteractable());
            Assert.Equal(!usable, MarkOn(button, "offMark").ActiveSelf);
        }

        // Off again: the cloth is as it was once the winner's frame goes with the next spin, and no mark shows.
        table.Click("cuesButton");
        table.Step();
        Assert.All(afterRound, c => Assert.False(MarkOn(c.Button, "offMark").ActiveSelf));
        Assert.All(new float[] { 1, 5, 10, 25, 50, 100 }, v => Assert.False(MarkOn(table.ChipOf(v), "selectedMark").ActiveSelf));
        Assert.Equal(itemsBefore, Cloth(table).Items.Count);
        Assert.All(Reds, n => Assert.Equal(0, DiamondsIn(table, n)));
    }

    [Fact]
    public void TheHighContrastThemeMakesEveryTextWhiteOrYellowAndGoesBackWhole()
    {
        var table = TableDriver.European();
        var texts = table.FindAll<Text>();
        var before = table.FindAll<Graphic>().ToDictionary(g => g, g => g.Color);

        table.Click("contrastButton");
        table.Step();

        Assert.All(texts, t => Assert.True(t.Color with { A = 1 } == Color.White || t.Color with { A = 1 } == new Color(1f, 0.92f, 0f), t.GameObject.Name + " is " + t.Color));
        Assert.True(ColourCues.HighContrast);

        // The setting outlives the table; off, every colour is its own again.
        table.Host.Scenes.LoadNow(0);
        table.Step();
        Assert.True(table.FindAll<TableCues>().Single().ContrastShown);
        table.Click("contrastButton");
        table.Step();
        Assert.False(ColourCues.HighContrast);
        var graphics = table.FindAll<Graphic>();
        var fresh = TableDriver.European();
        Assert.Equal(fresh.FindAll<Graphic>().Select(g => g.Color), graphics.Select(g => g.Color));
        Assert.Equal(before.Values, fresh.FindAll<Graphic>().Select(g => g.Color));
    }
}
