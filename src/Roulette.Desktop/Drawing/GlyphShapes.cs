using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Signed distances to simple shapes (negative inside), for painting icons with clean antialiased edges:
/// a pixel's coverage follows from its distance to the outline. Shapes combine with min (union) and
/// max(a, −b) (cut out).
/// </summary>
public static class GlyphShapes
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>A rectangle with rounded corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float cornerRadius = 0f)
    {
        var q = new Vector2(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y)) - halfSize + new Vector2(cornerRadius);
        var outside = new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    /// <summary>An ellipse, approximately: exact on its axes, close enough elsewhere for an edge's antialiasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float turnDegrees)
    {
        var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(-turnDegrees));
        var d = p - centre;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var scaled = new Vector2(local.X / radii.X, local.Y / radii.Y);
        return (scaled.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>
    /// A stroked arc of <paramref name="radius"/> from <paramref name="startDegrees"/> turning
    /// <paramref name="sweepDegrees"/> (anticlockwise when positive, y up), with round ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float startDegrees, float sweepDegrees)
    {
        var d = p - centre;
        var angle = MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
        var from = sweepDegrees >= 0f ? startDegrees : startDegrees + sweepDegrees;
        var along = ((angle - from) % 360f + 360f) % 360f;
        if (along <= MathF.Abs(sweepDegrees))
            return MathF.Abs(d.Length() - radius) - halfWidth;
        var start = ArcPoint(centre, radius, startDegrees);
        var end = ArcPoint(centre, radius, startDegrees + sweepDegrees);
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfWidth;
    }

    public static Vector2 ArcPoint(Vector2 centre, float radius, float degrees)
    {
        var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(degrees));
        return centre + new Vector2(cos, sin) * radius;
    }

    /// <summary>Any simple polygon, corners in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var best = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var edge = corners[j] - corners[i];
            var w = p - corners[i];
            var t = Math.Clamp(Vector2.Dot(w, edge) / Math.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, (w - edge * t).LengthSquared());
            var above = p.Y >= corners[i].Y;
            var below = p.Y < corners[j].Y;
            var left = edge.X * w.Y > edge.Y * w.X;
            if ((above && below && left) || (!above && !below && !left))
                sign = -sign;
        }
        return sign * MathF.Sqrt(best);
    }

    /// <summary>A filled arrow head: its tip at <paramref name="tip"/>, pointing along <paramref name="direction"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ArrowHead(Vector2 p, Vector2 tip, Vector2 direction, float length, float halfWidth)
    {
        var forward = Vector2.Normalize(direction);
        var side = new Vector2(-forward.Y, forward.X);
        var back = tip - forward * length;
        Span<Vector2> corners = [tip, back + side * halfWidth, back - side * halfWidth];
        return Polygon(p, corners);
    }

    /// <summary>How much of a pixel <paramref name="pixel"/> wide is covered at signed distance <paramref name="distance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);
}
