/*
 * Lays out the statistics panel once and hands its changing parts to a StatisticsPanel component,
 * which Build returns. Build places the three text lines, then a caption and bar for each share,
 * then a cell for each pocket of the wheel. Captions, bars and cell texts start empty and are
 * stored in the component by share name or by number. The toggle button carries the component and
 * opens the panel, which Build leaves hidden.
 */
using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.Statistics;

/// <summary>
/// Builds the statistics panel (hidden until its button is pressed): "roundsText", "hotText", "coldText",
/// a bar per share ("redBar" with its caption "redShare", and so on) and a cell per number with the rounds
/// since it last came ("since0" … "since36", "since37" for "00").
/// </summary>
public static class StatisticsBuilder
{
    private const float RowHeight = 30;

    public static StatisticsPanel Build(Transform root, bool american, Button toggle)
    {
        var rect = Widgets.Rect(root, "statisticsPanel", Anchors.Centre, new Vector2(0, -70), new Vector2(980, 640));
        Widgets.Rimmed(rect);
        // On the always-shown button, so that it counts rounds while the panel is shut.
        var stats = toggle.GameObject.AddComponent<StatisticsPanel>();
        stats.panel = rect.GameObject;
        var t = rect.Transform;
        stats.roundsText = Widgets.Label(Widgets.Rect(t, "roundsText", Anchors.TopLeft, new Vector2(24, 12), new Vector2(600, 32)), "", 26, Palette.Gold, TextAlignment.Left, true);
        stats.hotText = Widgets.Label(Widgets.Rect(t, "hotText", Anchors.TopLeft, new Vector2(24, 50), new Vector2(930, 30)), "", 24, Palette.Cream, TextAlignment.Left);
        stats.coldText = Widgets.Label(Widgets.Rect(t, "coldText", Anchors.TopLeft, new Vector2(24, 84), new Vector2(930, 30)), "", 24, Palette.Cream, TextAlignment.Left);

        // Statistics of an empty run serve only to list the share names in order; their figures,
        // zero without rounds, are ignored.
        var shares = StatisticsPanel.Shares(new RoundStatistics([], american)).ToList();
        for (var i = 0; i < shares.Count; i++)
        {
            var (name, _, _) = shares[i];
            // The first seven shares fill the left column and the rest the right: index 8 gives
            // column 1, row 1, so x is 504 and y is 166.
            var column = i < 7 ? 0 : 1;
            var row = i < 7 ? i : i - 7;
            var x = 24 + column * 480;
            var y = 130 + row * (RowHeight + 6);
            var caption = Widgets.Label(Widgets.Rect(t, name + "Share", Anchors.TopLeft, new Vector2(x, y), new Vector2(140, RowHeight)), "", 22, Palette.Cream, TextAlignment.Left, true);
            // Starting 4 lower and being 8 less high centres the track in its row; its width is
            // the full length of a bar.
            var track = Widgets.Rect(t, name + "Track", Anchors.TopLeft, new Vector2(x + 150, y + 4), new Vector2(StatisticsPanel.BarWidth, RowHeight - 8));
            Widgets.Image(track, SpriteNames.Plain, Palette.PanelLight, raycast: false);
            // The bar is a child of its track and starts with no width, so nothing is filled in
            // until there are figures.
            var bar = Widgets.Rect(track.Transform, name + "Bar", Anchors.TopLeft, Vector2.Zero, new Vector2(0, RowHeight - 8));
            Widgets.Image(bar, SpriteNames.Plain, BarColour(name), raycast: false);
            stats.bars[name] = (bar, caption);
        }

        // Must match the pockets of RoundStatistics: 0 to 36, plus 37 for "00" on an American
        // wheel.
        var pockets = american ? 38 : 37;
        for (var n = 0; n < pockets; n++)
        {
            // Nineteen cells fit in a row, so 38 pockets fill exactly two: number 20 is second in
            // the lower row, at x 73 and y 464.
            var x = 24 + (n % 19) * 49;
            var y = 400 + (n / 19) * 64;
            var cell = Widgets.Rect(t, "since" + n.ToString(CultureInfo.InvariantCulture), Anchors.TopLeft, new Vector2(x, y), new Vector2(46, 58));
            Widgets.Image(cell, SpriteNames.Panel, Palette.FeltDark, sliced: true, raycast: false);
            stats.sinceTexts[n] = Widgets.Label(Widgets.Fill(cell.Transform, "value"), "", 18, Palette.Cream, TextAlignment.Center, true);
        }
        Widgets.Label(Widgets.Rect(t, "sinceCaption", Anchors.TopLeft, new Vector2(24, 370), new Vector2(600, 26)), "ROUNDS SINCE EACH NUMBER", 20, Palette.Muted, TextAlignment.Left, true);

        toggle.OnClick.AddListener(stats.Toggle);
        // Hides only the panel's own object; the button and the component on it stay active.
        rect.GameObject.SetActive(false);
        return stats;
    }

    /// <summary>
    /// Matches the share names exactly, so a renamed share would silently turn gold. Black is drawn
    /// in cream.
    /// </summary>
    private static Color BarColour(string name) => name switch
    {
        "red" => Palette.RedNumber,
        "black" => Palette.Cream,
        "green" => Palette.ButtonFace,
        _ => Palette.Gold,
    };
}
