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

    /// <summary>The diamonds printed inside the cell of <paramref name="number"/>.</summary>
    private static int DiamondsIn(TableDriver table, int number)
    {
        var centre = ClothLayout.CellCentre(number, table.IsAmerican);
        return Cloth(table).Items.Count(i => i.Shape == PrintShape.Diamond && i.Text is null
            && MathF.Abs(i.X - centre.X) < ClothLayout.CellWidth / 2 && MathF.Abs(i.Y - centre.Y) < ClothLayout.CellHeight / 2);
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
        Assert.Contains(Cloth(table).Items, i => i.Text == "RED");
        Assert.Contains(Cloth(table).Items, i => i.Text == "BLACK");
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
        var centre = ClothLayout.CellCentre(result, american);
        Assert.Contains(Cloth(table).Items, i => i.Border is not null && i.Fill is null && i.X == centre.X && i.Y == centre.Y);

        // Off again: the cloth is as it was once the winner's frame goes with the next spin.
        table.RunUntil(() => BetSpace.BetsEnabled, 5);
        table.Click("cuesButton");
        table.Step();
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
