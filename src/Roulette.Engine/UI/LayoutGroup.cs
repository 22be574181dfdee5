using System.Numerics;

namespace Roulette.Engine.UI;

/// <summary>
/// Lines up the active children one after another (top to bottom, or left to right), each keeping
/// its own size along the line and stretched across it; can grow its own size to fit them.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    public float Spacing { get; set; } = 8;

    public float Padding { get; set; }

    /// <summary>Grow this widget along the line to fit its children (scroll contents).</summary>
    public bool FitContent { get; set; }

    /// <summary>Stretch children across the line; otherwise they keep their own width (or height).</summary>
    public bool StretchAcross { get; set; } = true;

    protected internal override void Start() => Rebuild();

    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var self = GameObject.GetComponent<RectTransform>();
        if (self is null)
            return;
        var pos = Padding;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.IsDestroyRequested)
                continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect is null)
                continue;
            if (Direction == LayoutDirection.Vertical)
            {
                var h = rect.SizeDelta.Y;
                if (StretchAcross)
                {
                    rect.AnchorMin = new Vector2(0, 0);
                    rect.AnchorMax = new Vector2(1, 0);
                    rect.SizeDelta = new Vector2(-2 * Padding, h);
                }
                else
                {
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
                }
                rect.Pivot = new Vector2(0.5f, 0);
                rect.AnchoredPosition = new Vector2(0, pos);
                pos += h + Spacing;
            }
            else
            {
                var w = rect.SizeDelta.X;
                if (StretchAcross)
                {
                    rect.AnchorMin = new Vector2(0, 0);
                    rect.AnchorMax = new Vector2(0, 1);
                    rect.SizeDelta = new Vector2(w, -2 * Padding);
                }
                else
                {
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
                }
                rect.Pivot = new Vector2(0, 0.5f);
                rect.AnchoredPosition = new Vector2(pos, 0);
                pos += w + Spacing;
            }
        }
        if (!FitContent)
            return;
        var total = MathF.Max(0, pos - Spacing + Padding);
        self.SizeDelta = Direction == LayoutDirection.Vertical
            ? self.SizeDelta with { Y = total }
            : self.SizeDelta with { X = total };
    }
}
