namespace Roulette.Engine.UI;

/// <summary>A vertical scroll view: its content moves under the viewport with the wheel or a drag.</summary>
public sealed class ScrollRect : Component, IDragHandler, IPointerDownHandler
{
    private float _lastY;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content is null || Viewport is null)
                return 0;
            return MathF.Max(0, Content.Rect.Height - Viewport.Rect.Height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxOffset <= 0 || Content is null ? 1f : 1f + Content.AnchoredY / MaxOffset;
        set
        {
            if (Content is not null)
                Content.AnchoredY = -(1f - Math.Clamp(value, 0f, 1f)) * MaxOffset;
        }
    }

    public void ScrollBy(float units)
    {
        if (Content is null)
            return;
        // The content's top is anchored to the viewport's top; moving it up (negative y) shows what is below.
        Content.AnchoredY = Math.Clamp(Content.AnchoredY - units, -MaxOffset, 0);
    }

    protected internal override void Update()
    {
        var input = GameHost.Current.Input;
        if (input.ScrollDelta == 0 || Viewport is null)
            return;
        var hovered = GameHost.Current.Hovered;
        if (hovered is null || !IsUnder(hovered))
            return;
        ScrollBy(-input.ScrollDelta * ScrollSensitivity);
    }

    private bool IsUnder(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
                return true;
        }
        return false;
    }

    public void OnPointerDown(PointerEventData e) => _lastY = e.Position.Y;

    public void OnDrag(PointerEventData e)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        ScrollBy(-(e.Position.Y - _lastY) / scale);
        _lastY = e.Position.Y;
    }
}
