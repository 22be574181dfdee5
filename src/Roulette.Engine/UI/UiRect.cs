/*
 * Derives edges, centre, hit tests and overlaps from a corner and a size, with Bottom below Y.
 */
using System.Numerics;

namespace Roulette.Engine.UI;

/// <summary>A rectangle with its top left corner at (X, Y).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public UiRect Intersect(UiRect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var r = MathF.Min(Right, o.Right);
        var b = MathF.Min(Bottom, o.Bottom);
        // Rectangles that don't meet get size zero, not a negative one: right edge 10 against left
        // edge 20 gives -10, so Width 0.
        return new UiRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
