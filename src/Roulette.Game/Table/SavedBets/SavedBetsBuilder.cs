using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.SavedBets;

/// <summary>
/// Builds the saved-bets panel (hidden until its button is pressed): the name field "layoutName" and a
/// row per slot with "savedBet1" … "savedBet5" (place) and "saveBet1" … "saveBet5" (save the cloth there).
/// </summary>
public static class SavedBetsBuilder
{
    private const float RowHeight = 56;

    public static SavedBetsPanel Build(Transform root, Button toggle)
    {
        var rect = Widgets.Rect(root, "savedBetsPanel", Anchors.Centre, new Vector2(0, -80), new Vector2(640, 130 + SavedBetsPanel.Slots * (RowHeight + 8)));
        Widgets.Rimmed(rect);
        // On the always-shown button, so that the layouts are read when the table starts, not when first opened.
        var saved = toggle.GameObject.AddComponent<SavedBetsPanel>();
        saved.panel = rect.GameObject;
        Widgets.Label(Widgets.Rect(rect.Transform, "Caption", Anchors.Top, new Vector2(0, 10), new Vector2(600, 32)), "SAVED BETS", 26, Palette.Gold, TextAlignment.Center, true);
        saved.nameInput = Widgets.Input(rect.Transform, "layoutName", "Name of a new layout", Anchors.Top, new Vector2(0, 78), new Vector2(580, 54),
            characterLimit: SavedBetsPanel.NameLimit, fontSize: 28);

        var buttons = new Button[SavedBetsPanel.Slots];
        for (var i = 0; i < SavedBetsPanel.Slots; i++)
        {
            var slot = i;
            var y = 140 + i * (RowHeight + 8) + RowHeight / 2;
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            buttons[i] = Widgets.Button(rect.Transform, "savedBet" + n, "EMPTY", Anchors.Top, new Vector2(-70, y), new Vector2(440, RowHeight), Palette.ButtonFace,
                () => saved.Place(slot), 24);
            Widgets.Button(rect.Transform, "saveBet" + n, "SAVE", Anchors.Top, new Vector2(230, y), new Vector2(120, RowHeight), Palette.PanelLight,
                () => saved.Save(slot), 24);
        }
        saved.placeButtons = buttons;

        toggle.OnClick.AddListener(saved.Toggle);
        rect.GameObject.SetActive(false);
        return saved;
    }
}
