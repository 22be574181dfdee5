using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell;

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
}
