/*
 * Checks what the table shows a player: the bet buttons fade while they cannot be used, and the
 * tooltip gives the stake of the space under the pointer without hiding another straight number.
 * Each test drives a fresh table through TableDriver with bets, clicks or pointer moves, then
 * reads the result from the UI components.
 */
using System.Numerics;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Tests.Table.Round;
using Roulette.Game.UiKit;

namespace Roulette.Game.Tests.Table;

[Collection(GameCollection.Name)]
public sealed class TableLookTests
{
    [Fact]
    public void SpinUndoAndClearAreFadedWhileTheyCannotBeUsed()
    {
        var table = TableDriver.European();
        Button[] bet = [table.Controller.rollButton!, table.Controller.undoButton!, table.Controller.clearButton!];

        Assert.All(bet, b => Assert.Equal(DimWhenDisabled.DisabledAlpha, Alpha(b)));
        // The home button works without a bet, so it shows that the fade is not simply on every
        // button.
        Assert.Equal(1f, Alpha(table.FindAll<Button>().Single(b => b.GameObject.Name == "homeButton")));
        table.Place(5, 17);
        Assert.All(bet, b => Assert.Equal(1f, Alpha(b)));
        table.Click(table.Controller.clearButton!);
        Assert.All(bet, b => Assert.Equal(DimWhenDisabled.DisabledAlpha, Alpha(b)));
    }

    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(800, 600, true)]
    [InlineData(700, 800, false)]
    [InlineData(2560, 1080, true)]
    public void TheTooltipOverASpaceShowsItsValueAndCoversNoOtherNumber(int width, int height, bool american)
    {
        var table = TableDriver.Of(american);
        table.Host.Screen.Width = width;
        table.Host.Screen.Height = height;
        table.Step();
        var numbers = table.Spaces.Where(s => s.betType == BetType.Straight).ToList();
        table.Place(25, 17);
        // Takes the pointer off space 17 first, so the loop starts with it away from the bet.
        table.Host.Input.MovePointer(new Vector2(1, 1));
        table.Step();

        foreach (var space in table.Spaces)
        {
            table.Host.Input.MovePointer(table.ScreenPoint(space));
            table.Step();
            var tip = ToolTipManager.Instance!;
            Assert.True(tip.toolTip!.ActiveInHierarchy, $"No tooltip over {space.GameObject.Name}.");
            Assert.Equal(space == table.Straight(17) ? "25" : "0", tip.toolTipText!.PlainText);
            var r = tip.toolTip.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var other in numbers.Where(n => n != space))
            {
                var p = table.ScreenPoint(other);
                // Tests the centre of each other number. The bounds are strict, so a centre
                // exactly on the tooltip's edge counts as uncovered.
                Assert.False(p.X > r.X && p.X < r.X + r.Width && p.Y > r.Y && p.Y < r.Y + r.Height,
                    $"Over {space.GameObject.Name} the tooltip covers the number {other.GameObject.Name}.");
            }
        }
    }

    private static float Alpha(Button button) => button.GameObject.GetComponent<CanvasGroup>()!.Alpha;
}
