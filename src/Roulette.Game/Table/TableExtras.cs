using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Cues;
using Roulette.Game.Table.Keyboard;
using Roulette.Game.Table.Racetrack;
using Roulette.Game.Table.SavedBets;
using Roulette.Game.Table.Statistics;
using Roulette.Game.Table.Wheels;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table;

/// <summary>
/// What the table offers beyond the classic controls, each in a folder of its own: the racetrack with
/// its call bets, the double button, the saved layouts, play by keys, the statistics, the colour-independent cues and the high-contrast theme. Their buttons sit in a column above the limit plate; their panels stay shut until used,
/// so a player who never presses them plays the classic table.
/// </summary>
internal static class TableExtras
{
    public const float ButtonWidth = 124;
    public const float ButtonHeight = 50;

    public static void Build(TableCanvas ui, bool american, Wheel wheel)
    {
        var order = wheel is AmericanWheel a ? a.numbers : ((EuropeanWheel)wheel).numbers;
        var track = ExtraButton(ui.Root, "racetrackButton", "TRACK", 0);
        RacetrackBuilder.Build(ui.Root, american, [.. order.Select(n => (int)n)], track);
        var doubler = ExtraButton(ui.Root, "doubleButton", "DOUBLE", 1);
        doubler.OnClick.AddListener(() => StakeDoubler.DoubleStakes());
        SavedBetsBuilder.Build(ui.Root, ExtraButton(ui.Root, "savedBetsButton", "SAVED", 2));
        var keys = KeyboardBuilder.Build(ui.Root, ui.Chips, ui.rollButton, ui.undoButton, ui.clearButton, ui.rebetButton, doubler, track);
        ExtraButton(ui.Root, "keysButton", "KEYS ?", 3).OnClick.AddListener(keys.ToggleHelp);
        StatisticsBuilder.Build(ui.Root, american, ExtraButton(ui.Root, "statisticsButton", "STATS", 4));
        var cues = ExtraButton(ui.Root, "cuesButton", "CUES", 5);
        var contrast = ExtraButton(ui.Root, "contrastButton", "CONTRAST", 6);
        Button[] watched = [ui.rollButton, ui.undoButton, ui.clearButton, ui.rebetButton, doubler];
        CuesBuilder.Build(ui.Root, american, watched, ui.Chips, cues, contrast);
        // The tooltip stays above every panel.
        ui.ToolTipLayer.SetAsLastSibling();
    }

    /// <summary>A small text button of the column above the limit plate, <paramref name="slot"/> 0 at the bottom left.</summary>
    private static Button ExtraButton(Transform root, string name, string caption, int slot)
    {
        var x = 30 + (slot % 2) * (ButtonWidth + 6) + ButtonWidth / 2;
        var y = -160 - (slot / 2) * (ButtonHeight + 6) - ButtonHeight / 2;
        return Widgets.Button(root, name, caption, Anchors.BottomLeft, new Vector2(x, y), new Vector2(ButtonWidth, ButtonHeight), Palette.PanelLight, null, 22);
    }
}
