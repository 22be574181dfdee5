using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.UiKit;

/// <summary>
/// Small builders for the widget trees of the shell and home screens, so each screen reads as its
/// layout and not as repeated component wiring.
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

    /// <summary>An empty widget stretched over its parent.</summary>
    public static GameObject Group(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Stretch());
        return obj;
    }

    /// <summary>A full-size image over its parent, dimming or filling what lies behind.</summary>
    public static GameObject Backdrop(Transform parent, string name, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Stretch());
        obj.AddComponent<Image>(i => i.Color = color);
        return obj;
    }

    /// <summary>A rounded panel, centred on a point of its parent.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(anchor, position, size, new Vector2(0.5f, 0.5f)));
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = color;
        });
        return obj;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(anchor, position, size, new Vector2(0.5f, 0.5f)));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
        });
    }

    /// <summary>A big rounded button, gold-rimmed, with a centred caption; the handler is bound at once.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Action? onClick, float fontSize = 44)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(anchor, position, size, new Vector2(0.5f, 0.5f)));
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = Theme.Gold;
        });
        var faceObj = new GameObject("Face", obj.Transform);
        faceObj.AddComponent<RectTransform>(r => r.Stretch(4, 4, 4, 4));
        var faceImage = faceObj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = face;
            i.RaycastTarget = false;
        });
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = faceImage);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        var label = new GameObject("Label", obj.Transform);
        label.AddComponent<RectTransform>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = Theme.Cream;
        });
        return button;
    }

    /// <summary>
    /// A one-line text field on a dark rounded face, with a dim placeholder shown while it is empty.
    /// Its text is a child named "Label", read through the field like a button's caption.
    /// </summary>
    public static InputField Input(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size,
        InputContentType contentType = InputContentType.Standard, int characterLimit = 256, float fontSize = 40)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(anchor, position, size, new Vector2(0.5f, 0.5f)));
        var face = obj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = Theme.FeltDark;
        });
        var text = InputText(obj.Transform, "Label", "", fontSize, Theme.Cream);
        var hint = InputText(obj.Transform, "Placeholder", placeholder, fontSize, Theme.Cream.WithAlpha(0.45f));
        return obj.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.ContentType = contentType;
            f.CharacterLimit = characterLimit;
        });
    }

    private static Text InputText(Transform parent, string name, string value, float fontSize, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Stretch(28, 8, 28, 8));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Wrap = false;
            t.Alignment = TextAlignment.Left;
        });
    }
}
