using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The game's window and application icon: a roulette wheel seen from above (wooden rim, red and black pockets
/// with the green zero, the cone and its gold turret, the ball in a pocket), drawn from circles and sectors.
/// Straight (not premultiplied) alpha, as icon files and the window system take it.
/// </summary>
public static class AppIcon
{
    public const int Pockets = 37;

    /// <summary>Where the ball lies: the pocket this many steps after the zero.</summary>
    public const int BallPocket = 5;

    // Radii as fractions of the half size.
    private const float Outer = 0.97f;
    private const float RimInner = 0.84f;
    private const float PocketInner = 0.58f;
    private const float Turret = 0.2f;
    private const float BallRadius = 0.075f;
    private const float BallRing = (RimInner + PocketInner) / 2;

    public static readonly Color Red = new(178, 22, 30);
    public static readonly Color Black = new(22, 22, 24);
    public static readonly Color Green = new(14, 122, 60);
    private static readonly Color s_rim = new(104, 58, 28);
    private static readonly Color s_rimEdge = new(62, 33, 15);
    private static readonly Color s_cone = new(140, 92, 46);
    private static readonly Color s_gold = new(212, 170, 76);
    private static readonly Color s_ball = new(245, 245, 240);

    /// <summary>The icon's <paramref name="size"/> × <paramref name="size"/> pixels, rows top to bottom, smoothed by 4 × 4 samples a pixel.</summary>
    public static Color[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        const int samples = 4;
        return TextureFactory.Pixels(size, size, (x, y) =>
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < samples; sy++)
            {
                for (var sx = 0; sx < samples; sx++)
                {
                    var p = new Vector2((x + (sx + 0.5f) / samples) / size * 2 - 1, 1 - (y + (sy + 0.5f) / samples) / size * 2);
                    if (ColourAt(p) is not { } c)
                        continue;
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    a += 1;
                }
            }
            if (a == 0)
                return Color.Transparent;
            // Colour averaged over the covered samples only, so the edge keeps its colour while its alpha fades.
            return new Color((int)(r / a), (int)(g / a), (int)(b / a), (int)(255 * a / (samples * samples)));
        });
    }

    /// <summary>The colour at <paramref name="p"/> (a square from −1 to 1, y up), or null outside the wheel.</summary>
    public static Color? ColourAt(Vector2 p)
    {
        var distance = p.Length();
        if (distance > Outer)
            return null;
        if (Vector2.Distance(p, BallCentre) < BallRadius)
            return s_ball;
        if (distance > RimInner)
            return distance > Outer - 0.04f ? s_rimEdge : s_rim;
        if (distance > PocketInner)
        {
            var (pocket, fromEdge) = PocketAt(p);
            // Thin gold frets between the pockets and along both edges of the ring.
            if (fromEdge * distance < 0.012f || distance > RimInner - 0.02f || distance < PocketInner + 0.02f)
                return s_gold;
            return pocket == 0 ? Green : pocket % 2 == 1 ? Red : Black;
        }
        if (distance < Turret)
            return s_gold;
        // Four gold arms of the turret over the cone.
        var arm = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        return arm < 0.03f && distance < PocketInner - 0.06f ? s_gold : s_cone;
    }

    /// <summary>The pocket under <paramref name="p"/> counted clockwise from the zero at the top, and its angle (radians) to the nearer fret.</summary>
    public static (int Pocket, float FromEdge) PocketAt(Vector2 p)
    {
        var angle = MathF.Atan2(p.X, p.Y);
        if (angle < 0)
            angle += MathF.Tau;
        var width = MathF.Tau / Pockets;
        // The zero's pocket is centred on the top.
        var turned = (angle + width / 2) % MathF.Tau;
        var pocket = (int)(turned / width) % Pockets;
        var within = turned - pocket * width;
        return (pocket, MathF.Min(within, width - within));
    }

    /// <summary>The ball's centre, in the middle of the pocket ring.</summary>
    public static Vector2 BallCentre
    {
        get
        {
            var angle = BallPocket * MathF.Tau / Pockets;
            return new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * BallRing;
        }
    }
}
