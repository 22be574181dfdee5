using System.Numerics;

namespace Roulette.Engine.UI;

/// <summary>
/// The layout of a widget inside its parent widget, in the canvas's reference units with the origin
/// at the top left and y growing downwards. Anchors and pivot are fractions of the parent (0,0 top
/// left, 1,1 bottom right); the position is the pivot's offset from the anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>Anchors both corners to one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The widget's rectangle in canvas reference units.</summary>
    public UiRect Rect
    {
        get
        {
            var parentRect = ParentRect;
            if (parentRect is not null)
                return RectIn(parentRect.Rect);
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null)
                return new UiRect(0, 0, canvas.Size.X, canvas.Size.Y);
            return RectIn(Reference);
        }
    }

    /// <summary>What a widget's rectangle is measured in when its parent has none.</summary>
    public static UiRect Reference => new(0, 0, 1920, 1080);

    /// <summary>The widget's rectangle inside a parent's rectangle (both in reference units), as <see cref="Rect"/> finds it.</summary>
    public UiRect RectIn(UiRect parent)
    {
        var min = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var max = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = max - min + SizeDelta;
        var anchorPoint = Vector2.Lerp(min, max, Pivot);
        var pivotPos = anchorPoint + AnchoredPosition;
        var topLeft = pivotPos - size * Pivot;
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var r = Rect;
            if (canvas is null)
                return r;
            var s = canvas.ScaleFactor;
            return new UiRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }
}
