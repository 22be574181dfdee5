/*
 * Turns an icon name into pixels by evaluating a signed distance, negative inside the shape, at
 * the centre of each pixel. Distance maps the name to one shape method and is the single list of
 * known icons: IsIcon and Paint both ask it, so a new icon needs only a shape method and a case
 * there. Shape methods combine simple distances: the smaller of two joins them, the larger keeps
 * their overlap, and the larger of one and another negated cuts the second out. No state is kept
 * between calls.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;
using Roulette.Game.UiKit;
using static Roulette.Desktop.Drawing.GlyphShapes;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The interface's icons, drawn from simple shapes: white on transparent (premultiplied), so the image's
/// colour tints them. Shapes live in a square from −1 to 1 with y up.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// SpriteLibrary passes this on as the sprite's width and height. At 128 an icon exactly fills
    /// one of SpriteAtlas's cell sizes; above 256 the atlas would refuse it and each icon would get
    /// its own texture.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// In shape units, where 1 is half the image, so 0.085 is about 5.4 pixels at a Size of 128.
    /// Shapes that want a heavier or lighter line multiply it.
    /// </summary>
    private const float Stroke = 0.085f;

    /// <summary>
    /// Any point would do, as only the name decides whether Distance returns null.
    /// </summary>
    public static bool IsIcon(string name) => Distance(name, Vector2.Zero) is not null;

    /// <summary>The icon's <see cref="Size"/> × <see cref="Size"/> pixels, rows top to bottom, or null when no icon has that name.</summary>
    public static Color[]? Paint(string name)
    {
        if (!IsIcon(name))
            return null;
        const float pixel = 2f / Size;
        return TextureFactory.Pixels(Size, Size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The half samples pixel centres: column 0 gives x = -0.992 and row 0 gives y =
            // +0.992. Y is subtracted from 1 because rows run downwards while shapes have y up.
            var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
            // The value can't be null here, since the name was checked above. Multiplying white
            // scales alpha along with the colour, which keeps the pixel premultiplied.
            return Color.White * Coverage(Distance(name, p)!.Value, pixel);
        });
    }

    /// <summary>The signed distance from <paramref name="p"/> to the icon's shape; null for an unknown name.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float? Distance(string name, Vector2 p) => name switch
    {
        SpriteNames.Home => Home(p),
        SpriteNames.Settings => Gear(p),
        SpriteNames.Undo => Undo(p),
        SpriteNames.Clear => Cross(p),
        SpriteNames.Rebet => Repeat(p),
        SpriteNames.Spin => Spin(p),
        SpriteNames.Sound => Speaker(p),
        SpriteNames.SoundOff => Crossed(Speaker(p), p),
        SpriteNames.Music => Note(p),
        SpriteNames.MusicOff => Crossed(Note(p), p),
        SpriteNames.Eye => Eye(p),
        SpriteNames.EyeOff => EyeCrossed(p),
        _ => null,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Home(Vector2 p)
    {
        Span<Vector2> roof = [new(-0.92f, 0.02f), new(0f, 0.86f), new(0.92f, 0.02f), new(0.74f, 0.02f), new(0f, 0.64f), new(-0.74f, 0.02f)];
        var house = MathF.Min(Polygon(p, roof), Box(p, new Vector2(0f, -0.42f), new Vector2(0.58f, 0.44f), 0.06f));
        house = MathF.Min(house, Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.09f, 0.2f)));
        // Reaches slightly below the walls, so the cut leaves no sliver under the doorway.
        var door = Box(p, new Vector2(0f, -0.58f), new Vector2(0.16f, 0.3f), 0.04f);
        return MathF.Max(house, -door);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        var step = MathHelper.TwoPi / teeth;
        // Rounds the point's direction to the nearest tooth, 45° apart. A point at 50° gives 45°
        // and, turned back by that, lies at 5°, so one box serves for all eight teeth.
        var angle = MathF.Round(MathF.Atan2(p.Y, p.X) / step) * step;
        var (sin, cos) = MathF.SinCos(-angle);
        // The nearest tooth, turned to lie along +x.
        var local = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        var tooth = Box(local, new Vector2(0.74f, 0f), new Vector2(0.2f, 0.15f), 0.05f);
        var body = MathF.Min(Circle(p, Vector2.Zero, 0.62f), tooth);
        return MathF.Max(body, -Circle(p, Vector2.Zero, 0.26f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Undo(Vector2 p)
    {
        var centre = new Vector2(0.08f, -0.12f);
        const float radius = 0.56f;
        var arc = Arc(p, centre, radius, Stroke, -70f, 235f);
        // 165° is where the arc ends, its start of -70° plus its sweep of 235°. Change either and
        // this angle and the tangent's must follow, or the arrow comes off the line.
        var end = ArcPoint(centre, radius, 165f);
        var tangent = new Vector2(-MathF.Sin(MathHelper.ToRadians(165f)), MathF.Cos(MathHelper.ToRadians(165f)));
        return MathF.Min(arc, ArrowHead(p, end + tangent * 0.3f, tangent, 0.42f, 0.3f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Cross(Vector2 p) => MathF.Min(
        Segment(p, new Vector2(-0.58f, -0.58f), new Vector2(0.58f, 0.58f), Stroke * 1.3f),
        Segment(p, new Vector2(-0.58f, 0.58f), new Vector2(0.58f, -0.58f), Stroke * 1.3f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Repeat(Vector2 p)
    {
        const float radius = 0.6f;
        // Larger than any real distance, so the first arc replaces it.
        var shape = float.MaxValue;
        // The arcs run from 15° to 150° and from 195° to 330°, leaving 45° gaps that the
        // arrowheads partly fill.
        foreach (var start in (ReadOnlySpan<float>)[15f, 195f])
        {
            const float sweep = 135f;
            shape = MathF.Min(shape, Arc(p, Vector2.Zero, radius, Stroke, start, sweep));
            var angle = MathHelper.ToRadians(start + sweep);
            var tangent = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            var end = ArcPoint(Vector2.Zero, radius, start + sweep);
            shape = MathF.Min(shape, ArrowHead(p, end + tangent * 0.26f, tangent, 0.38f, 0.26f));
        }
        return shape;
    }

    // A wheel's ring with the ball's track arrow round it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Spin(Vector2 p)
    {
        const float radius = 0.66f;
        var arc = Arc(p, Vector2.Zero, radius, Stroke, 110f, -290f);
        var angle = MathHelper.ToRadians(110f - 290f);
        // The sweep is negative, so the arc runs clockwise and the tangent has the opposite signs
        // to those in Undo and Repeat. At the end, -180°, it points straight up.
        var tangent = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var end = ArcPoint(Vector2.Zero, radius, 110f - 290f);
        var head = ArrowHead(p, end + tangent * 0.28f, tangent, 0.4f, 0.28f);
        var hub = Circle(p, Vector2.Zero, 0.2f);
        return MathF.Min(MathF.Min(arc, head), hub);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Speaker(Vector2 p)
    {
        Span<Vector2> cone = [new(-0.82f, 0.24f), new(-0.46f, 0.24f), new(-0.06f, 0.62f), new(-0.06f, -0.62f), new(-0.46f, -0.24f), new(-0.82f, -0.24f)];
        // Subtracting from a distance grows the shape outwards by that amount, here 0.02, which
        // also softens its corners.
        var shape = Polygon(p, cone) - 0.02f;
        shape = MathF.Min(shape, Arc(p, new Vector2(-0.06f, 0f), 0.38f, Stroke * 0.9f, -42f, 84f));
        return MathF.Min(shape, Arc(p, new Vector2(-0.06f, 0f), 0.7f, Stroke * 0.9f, -45f, 90f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Eye(Vector2 p)
    {
        // An almond outline where two large circles overlap, and the pupil.
        var lens = MathF.Max(Circle(p, new Vector2(0f, -0.52f), 0.98f), Circle(p, new Vector2(0f, 0.52f), 0.98f));
        // Taking the absolute value turns the filled almond into a band along its edge. The almond
        // is 0.46 high either side of the centre, so a pupil of 0.28 stays clear of the band.
        return MathF.Min(MathF.Abs(lens) - Stroke * 1.1f, Circle(p, Vector2.Zero, 0.28f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float EyeCrossed(Vector2 p) => Crossed(Eye(p), p);

    /// <summary>A shape struck through from bottom left to top right: the thing it shows is off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Crossed(float shape, Vector2 p)
    {
        // The widened slash is cut out before the slash itself is joined on; in the other order
        // the cut would erase it.
        var slash = Segment(p, new Vector2(-0.72f, -0.72f), new Vector2(0.72f, 0.72f), Stroke);
        // A gap either side of the slash keeps it readable over the shape.
        return MathF.Min(MathF.Max(shape, -(slash - Stroke)), slash);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Note(Vector2 p)
    {
        var left = Ellipse(p, new Vector2(-0.42f, -0.56f), new Vector2(0.26f, 0.18f), 20f);
        var right = Ellipse(p, new Vector2(0.5f, -0.42f), new Vector2(0.26f, 0.18f), 20f);
        var stems = MathF.Min(
            Segment(p, new Vector2(-0.2f, -0.5f), new Vector2(-0.2f, 0.56f), Stroke * 0.8f),
            Segment(p, new Vector2(0.72f, -0.36f), new Vector2(0.72f, 0.7f), Stroke * 0.8f));
        // Rises 0.14 from left to right, as the heads and stems do, and covers the stems' upper
        // ends.
        Span<Vector2> beam = [new(-0.27f, 0.42f), new(0.79f, 0.56f), new(0.79f, 0.8f), new(-0.27f, 0.66f)];
        return MathF.Min(MathF.Min(left, right), MathF.Min(stems, Polygon(p, beam)));
    }
}
