using System.Numerics;

namespace Roulette.Engine.UI;

/// <summary>
/// The root of a widget tree, laid out in a reference resolution and scaled to the screen so that
/// it covers the whole screen. Finds the topmost widget under the pointer.
/// </summary>
public sealed class Canvas : Component, IUiRaycaster
{
    private readonly List<Graphic> _hits = [];

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Canvases with a higher order are drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            var screen = GameHost.Current.Screen;
            return MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas's size in reference units: the screen divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = GameHost.Current.Screen;
            var s = ScaleFactor;
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnEnable()
    {
        var list = GameHost.Current.UiRaycasters;
        list.Add(this);
        list.Sort(static (a, b) => (b is Canvas cb ? cb.SortOrder : 0).CompareTo(a is Canvas ca ? ca.SortOrder : 0));
    }

    protected internal override void OnDisable() => GameHost.Current.UiRaycasters.Remove(this);

    public GameObject? Raycast(Vector2 screenPoint)
    {
        var point = ScreenToCanvas(screenPoint);
        GameObject? hit = null;
        var rect = GameObject.GetComponent<RectTransform>();
        Walk(Transform, point, true, rect?.Rect ?? default, ref hit);
        return hit;
    }

    // Later siblings draw on top, so the last hit in draw order wins. Rectangles are worked out on the way down,
    // each from its parent's, as RectTransform.Rect would find them.
    private static void Walk(Transform t, Vector2 point, bool raycastable, UiRect area, ref GameObject? hit)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
            return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts)
            raycastable = false;
        var rect = obj.GetComponent<RectTransform>();
        var mask = obj.GetComponent<RectMask>();
        if (mask is not null && mask.Enabled && rect is not null && !area.Contains(point))
            return;
        if (raycastable)
        {
            var graphic = obj.GetComponent<Graphic>();
            if (graphic is { Enabled: true, RaycastTarget: true } && rect is not null && area.Contains(point))
                hit = obj;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childRect = child.GameObject.GetComponent<RectTransform>();
            UiRect childArea = default;
            if (childRect is not null)
                childArea = rect is not null ? childRect.RectIn(area) : childRect.Rect;
            Walk(child, point, raycastable, childArea, ref hit);
        }
    }

    internal List<Graphic> HitBuffer => _hits;
}
