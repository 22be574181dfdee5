/*
 * Builds widget trees out of engine components. Rect and Fill create a child object with a placed
 * or stretched transform, Image and Label attach a graphic to the transform they are given, and
 * the panel, button, toggle and slider builders combine these. Controls are added after their
 * graphics because they take references to them. Nothing is kept between calls, and click
 * handlers, slider values and toggle states are left to the caller.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.UiKit;

/// <summary>Small helpers that make the table's widgets in its casino look: dark panels, gold accents.</summary>
internal static class Ui
{
    public static readonly Color Panel = new(0.03f, 0.04f, 0.05f, 0.9f);
    public static readonly Color PanelLight = new(0.10f, 0.11f, 0.13f, 0.88f);
    /// <summary>
    /// Brighter than Palette.Gold, whose bytes come to about 0.83, 0.69, 0.22; Panel and Cream here
    /// differ from their Palette namesakes too, so swapping one set for the other changes the look.
    /// </summary>
    public static readonly Color Gold = new(0.97f, 0.79f, 0.33f);
    public static readonly Color GoldDeep = new(0.62f, 0.45f, 0.12f);
    public static readonly Color Cream = new(0.98f, 0.95f, 0.86f);
    public static readonly Color Muted = new(0.72f, 0.70f, 0.64f);

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>
    /// A null pivot is passed on for Place to settle; give one when the widget must hang from a
    /// point other than its anchor, as the icon button's caption does.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>
    /// The one inset applies to all four sides, so an inset of 2 in a 100 by 60 parent leaves 96 by
    /// 56.
    /// </summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    /// <summary>
    /// The image goes on the rect's own object, not on a new child. Raycast is on by default, so
    /// decorative layers must pass false to let clicks reach the graphic beneath.
    /// </summary>
    public static Image Image(RectTransform rect, string? sprite, Color color, bool sliced = false, bool raycast = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Sliced = sliced;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A rounded dark panel with a thin gold rim; the rim is the panel itself, the face its first child.</summary>
    public static Image Panelled(RectTransform rect, Color? color = null, bool raycast = true)
    {
        var rim = Image(rect, "panel", GoldDeep, true, raycast);
        // The inset of 2 leaves that much of the rim showing. Raycast stays off here, so the
        // caller's flag on the rim alone decides whether the panel takes clicks.
        Image(Fill("Face", rect.Transform, 2), "panel", color ?? Panel, true, false);
        return rim;
    }

    public static Text Label(RectTransform rect, string value, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// Puts the text on a new child that fills the parent, leaving the parent's own object free for
    /// another graphic.
    /// </summary>
    public static Text Label(string name, Transform parent, string value, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false) =>
        Label(Fill(name, parent), value, size, color, alignment, bold);

    /// <summary>A round button: a gold ring around a dark face with an icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, string caption)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(size, size));
        var face = Image(rect, "circle", PanelLight);
        var ring = Fill("Ring", rect.Transform);
        Image(ring, "ring", Gold, false, false);
        // The inset scales with the button: at size 100 it is 24 a side, leaving a 52-unit icon.
        var iconRect = Fill("Icon", rect.Transform, size * 0.24f);
        Image(iconRect, icon, Cream, false, false);
        // Pinning the caption's top to the button's bottom edge, 6 units down, keeps it outside
        // the circle; at size 100 it is 140 wide, so it overhangs by 20 on each side.
        var captionRect = Rect("Caption", rect.Transform, Bottom, new Vector2(0, 6), new Vector2(size + 40, 26), Top);
        Label(captionRect, caption, 20, Muted, TextAlignment.Center, true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    public static Toggle IconToggle(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(size, size));
        var face = Image(rect, "circle", PanelLight);
        // A smaller inset than the icon button's: at size 100 the icon is 60 units across.
        Image(Fill("Icon", rect.Transform, size * 0.2f), icon, Cream, false, false);
        // The mark of a switched-on toggle: a gold ring.
        var mark = Image(Fill("Checkmark", rect.Transform), "ring", Gold, false, false);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Checkmark = mark;
        return toggle;
    }

    public static Slider HorizontalSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(name, parent, anchor, position, size);
        Image(rect, "panel", PanelLight, true);
        var fill = Fill("Fill", rect.Transform, 6);
        Image(fill, "panel", Gold, true, false);
        // The handle is a square 8 units larger than the track's height, so a 30-high track gets a
        // 38-unit circle that stands out 4 above and below.
        var handle = Rect("Handle", rect.Transform, Centre, Vector2.Zero, new Vector2(size.Y + 8, size.Y + 8));
        Image(handle, "circle", Cream, false, false);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
