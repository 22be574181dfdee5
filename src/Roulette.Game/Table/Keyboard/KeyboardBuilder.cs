/*
 * Creates the table's keyboard component on an object of its own and hands it the chips and
 * buttons its keys act on. Build then makes the cursor line, focus frame and help overlay under
 * the same root and stores each in the component's fields. Frame and help start hidden; from then
 * on TableKeyboard shows, moves and fills these pieces.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.Keyboard;

/// <summary>
/// Builds the keyboard's pieces on the table's canvas: the cursor line "keyCursorText" at the top, the
/// focus frame "keyFocus" (an outline, so it shows without colour), and the help overlay
/// "keyHelpPanel" with "keyHelpText".
/// </summary>
public static class KeyboardBuilder
{
    private const float FrameLine = 5;

    public static TableKeyboard Build(Transform root, Chip[] chips, Button rollButton, Button undoButton, Button clearButton, Button rebetButton,
        Button doubleButton, Button racetrackButton)
    {
        var holder = new GameObject("TableKeyboard", root);
        var keyboard = holder.AddComponent<TableKeyboard>();
        keyboard.buttonsRoot = root;
        // Array order decides the digit keys: key 1 presses chips[0], key 2 chips[1].
        keyboard.chips = chips;
        keyboard.rollButton = rollButton;
        keyboard.undoButton = undoButton;
        keyboard.clearButton = clearButton;
        keyboard.rebetButton = rebetButton;
        keyboard.doubleButton = doubleButton;
        keyboard.racetrackButton = racetrackButton;

        keyboard.cursorText = Widgets.Label(Widgets.Rect(root, "keyCursorText", Anchors.Top, new Vector2(0, 240), new Vector2(700, 34)), "", 26, Palette.Cream,
            TextAlignment.Center, true);

        // Size and place hold only until the first focus: SetFocus reparents the frame to the
        // button and stretches it 6 units past each edge. The bars are anchored to the frame's
        // edges, so they follow.
        var frame = Widgets.Rect(root, "keyFocus", Anchors.Centre, Vector2.Zero, new Vector2(100, 100));
        Bar(frame.Transform, "top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, FrameLine));
        Bar(frame.Transform, "bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, FrameLine));
        Bar(frame.Transform, "left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(FrameLine, 0));
        Bar(frame.Transform, "right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(FrameLine, 0));
        frame.GameObject.SetActive(false);
        keyboard.focusFrame = frame;

        var help = Widgets.Rect(root, "keyHelpPanel", Anchors.Centre, new Vector2(0, -60), new Vector2(760, 380));
        Widgets.Rimmed(help, raycast: false);
        Widgets.Label(Widgets.Rect(help.Transform, "Caption", Anchors.Top, new Vector2(0, 12), new Vector2(700, 34)), "KEYS", 28, Palette.Gold, TextAlignment.Center, true);
        var text = Widgets.Label(Widgets.Rect(help.Transform, "keyHelpText", Anchors.Top, new Vector2(0, 56), new Vector2(700, 300)), TableKeyboard.HelpText, 26,
            Palette.Cream, TextAlignment.Left);
        text.Wrap = true;
        // HelpOpen reads this active state, so starting inactive makes the first F1 or "?" open
        // the panel.
        help.GameObject.SetActive(false);
        keyboard.helpPanel = help.GameObject;
        return keyboard;
    }

    /// <summary>One side of the focus frame, stretched along its edge and standing out by its width.</summary>
    private static void Bar(Transform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness)
    {
        // Along the edge the anchors span 0 to 1 and the size adds 0; across it they coincide,
        // leaving FrameLine as the thickness. The centred pivot puts 2.5 of the 5 units on either
        // side of the edge.
        var rect = new GameObject(name, frame).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = thickness;
        Widgets.Image(rect, SpriteNames.Plain, Palette.GoldLight, raycast: false);
    }
}
