using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.UiKit;

/// <summary>
/// Small builders for the game's widget trees in its casino look, so that each screen reads as its layout
/// and not as repeated component wiring. Colours come from <see cref="Palette"/>, sprites from <see cref="SpriteNames"/>.
/// </summary>
public static class Widgets
{
    /// <summary>A root canvas in the 1920×1080 reference resolution.</summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return obj;
    }

    /// <summary>An empty widget at a point of its parent with a fixed size; its pivot is the anchor unless given.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>An empty widget stretched over its parent, inset on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    public static Image Image(RectTransform rect, string? sprite, Color color, bool sliced = false, bool raycast = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Sliced = sliced;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-size image over its parent, dimming or filling what lies behind; it takes the clicks.</summary>
    public static GameObject Backdrop(Transform parent, string name, Color color) => Image(Fill(parent, name), null, color).GameObject;

    /// <summary>A rounded panel centred on a point of its parent.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Image(Rect(parent, name, anchor, position, size, Anchors.Centre), SpriteNames.Panel, color, sliced: true).GameObject;

    /// <summary>
    /// A screen's dark "panel" inside a gold "frame" (four units wider on every side that lets clicks through),
    /// both centred on a point of the parent; returns the panel, where the contents go.
    /// </summary>
    public static Transform FramedPanel(Transform parent, Vector2 anchor, Vector2 size)
    {
        Panel(parent, "frame", anchor, Vector2.Zero, size + new Vector2(8, 8), Palette.Gold).GetComponent<Image>()!.RaycastTarget = false;
        return Panel(parent, "panel", anchor, Vector2.Zero, size, Palette.Panel).Transform;
    }

    /// <summary>
    /// The table's panel: a thin gold rim, which is the widget itself and takes the clicks when asked, and
    /// the dark face as its first child.
    /// </summary>
    public static Image Rimmed(RectTransform rect, Color? face = null, bool raycast = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var rim = Image(rect, SpriteNames.Panel, Palette.GoldDeep, sliced: true, raycast);
        Image(Fill(rect.Transform, "Face", 2), SpriteNames.Panel, face ?? Palette.Panel, sliced: true, raycast: false);
        return rim;
    }

    /// <summary>Text over the whole of <paramref name="rect"/>, on one line unless told to wrap.</summary>
    public static Text Label(RectTransform rect, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center,
        bool bold = false, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>One line of text stretched over its parent.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center,
        bool bold = false) =>
        Label(Fill(parent, name), value, fontSize, color, alignment, bold);

    /// <summary>Centred text in a box centred on a point of its parent, wrapping inside the box.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false) =>
        Label(Rect(parent, name, anchor, position, size, Anchors.Centre), value, fontSize, color, TextAlignment.Center, bold, wrap: true);

    /// <summary>A big rounded button, gold-rimmed, with a centred caption; the handler is bound at once.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Action? onClick, float fontSize = 44)
    {
        var rect = Rect(parent, name, anchor, position, size, Anchors.Centre);
        Image(rect, SpriteNames.Panel, Palette.Gold, sliced: true);
        var faceImage = Image(Fill(rect.Transform, "Face", 4), SpriteNames.Panel, face, sliced: true, raycast: false);
        var button = rect.GameObject.AddComponent<Button>(b => b.TargetGraphic = faceImage);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        Label(Fill(rect.Transform, "Label"), caption, fontSize, Palette.Cream, TextAlignment.Center, bold: true, wrap: true);
        return button;
    }

    /// <summary>A round button of the table: a gold ring around a dark face with an icon, and its caption below.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string icon, string caption) =>
        IconButton(parent, name, anchor, position, size, icon, caption, out _);

    /// <summary>A round button of the table, handing out its icon image as well.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string icon, string caption,
        out Image iconImage)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(size, size));
        var face = Image(rect, SpriteNames.Circle, Palette.PanelLight);
        Image(Fill(rect.Transform, "Ring"), SpriteNames.Ring, Palette.Gold, raycast: false);
        iconImage = Image(Fill(rect.Transform, "Icon", size * 0.24f), icon, Palette.Cream, raycast: false);
        var captionRect = Rect(rect.Transform, "Caption", Anchors.Bottom, new Vector2(0, 6), new Vector2(size + 40, 26), Anchors.Top);
        Label(captionRect, caption, 20, Palette.Muted, TextAlignment.Center, bold: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        rect.GameObject.AddComponent<DimWhenDisabled>(d =>
        {
            d.target = button;
            d.group = group;
        });
        return button;
    }

    /// <summary>A round switch with an icon; when on, a gold ring (its check mark) goes round it.</summary>
    public static Toggle IconToggle(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string icon)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(size, size));
        var face = Image(rect, SpriteNames.Circle, Palette.PanelLight);
        Image(Fill(rect.Transform, "Icon", size * 0.2f), icon, Palette.Cream, raycast: false);
        var mark = Image(Fill(rect.Transform, "Checkmark"), SpriteNames.Ring, Palette.Gold, raycast: false);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Checkmark = mark;
        return toggle;
    }

    public static Slider HorizontalSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, SpriteNames.Panel, Palette.PanelLight, sliced: true);
        var fill = Fill(rect.Transform, "Fill", 6);
        Image(fill, SpriteNames.Panel, Palette.Gold, sliced: true, raycast: false);
        var handle = Rect(rect.Transform, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(size.Y + 8, size.Y + 8));
        Image(handle, SpriteNames.Circle, Palette.Cream, raycast: false);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// A one-line text field on a dark rounded face, with a dim placeholder shown while it is empty.
    /// Its text is a child named "Label", read through the field like a button's caption.
    /// </summary>
    public static InputField Input(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size,
        InputContentType contentType = InputContentType.Standard, int characterLimit = 256, float fontSize = 40)
    {
        var rect = Rect(parent, name, anchor, position, size, Anchors.Centre);
        var face = Image(rect, SpriteNames.Panel, Palette.FeltDark, sliced: true);
        var text = InputText(rect.Transform, "Label", "", fontSize, Palette.Cream);
        var hint = InputText(rect.Transform, "Placeholder", placeholder, fontSize, Palette.Cream.WithAlpha(0.45f));
        return rect.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.ContentType = contentType;
            f.CharacterLimit = characterLimit;
        });
    }

    private static Text InputText(Transform parent, string name, string value, float fontSize, Color color) =>
        Label(Fill(parent, name).Stretch(28, 8, 28, 8), value, fontSize, color, TextAlignment.Left);
}
