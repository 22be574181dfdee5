/*
 * Places one shared tooltip on the canvas and fills it either with a stack's value or with a free
 * text. The static methods reach the scene object through Instance, which Awake sets, and skip the
 * display while it is missing. Target tells other code which stack is shown, and is null for a
 * note.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Table.Chips;

/// <summary>The tooltip that shows the value of the stack under the pointer.</summary>
public sealed class ToolTipManager : Component
{
    public static ToolTipManager? Instance;

    public GameObject? toolTip;
    public Text? toolTipText;

    public static ChipStack? Target { get; private set; }

    protected override void Awake() => Instance = this;

    public static void SelectTarget(ChipStack? stack)
    {
        // Target is recorded before the checks, so a null stack replaces it yet leaves a visible
        // tip showing; hiding is Deselect's work.
        Target = stack;
        if (!stack.Exists() || !Instance.Exists() || Instance.toolTip is null)
            return;
        Instance.toolTip.SetActive(true);
        var camera = Camera.Main;
        var rect = Instance.toolTip.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (camera is not null && rect is not null && canvas is not null)
        {
            var screen = camera.WorldToScreenPoint(stack.Transform.Position);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        // The text is a snapshot: if the stack changes later, SelectTarget must run again to show
        // the new value.
        if (Instance.toolTipText is not null)
            Instance.toolTipText.Value = stack.value.ToString();
    }

    /// <summary>Shows a text at a point of the screen (a history entry's note), instead of a stack's value.</summary>
    public static void ShowNote(string text, Vector2 screenPosition)
    {
        // A note belongs to no stack, so the previous target must not linger.
        Target = null;
        if (!Instance.Exists() || Instance.toolTip is null)
            return;
        Instance.toolTip.SetActive(true);
        var rect = Instance.toolTip.GetComponent<RectTransform>();
        if (rect?.Canvas is { } canvas)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = canvas.ScreenToCanvas(screenPosition);
        }
        if (Instance.toolTipText is not null)
            Instance.toolTipText.Value = text;
    }

    public static void Deselect()
    {
        Target = null;
        if (Instance.Exists())
            Instance.toolTip?.SetActive(false);
    }
}
