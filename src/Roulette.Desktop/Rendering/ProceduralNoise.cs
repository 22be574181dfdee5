using System.Runtime.CompilerServices;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Smooth value noise on a lattice that wraps, so textures made from it tile without seams.
/// Seeded and hash-based: the same call always gives the same picture. Optimised from the first call: these
/// run millions of times while the game starts, before tiered compilation would get round to them.
/// </summary>
internal static class ProceduralNoise
{
    /// <summary>A value in [0, 1) for one lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Noise at (x, y) in lattice cells; the lattice repeats every periodX by periodY cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var ax = Wrap(x0, periodX);
        var bx = Wrap(x0 + 1, periodX);
        var ay = Wrap(y0, periodY);
        var by = Wrap(y0 + 1, periodY);
        var top = Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), fx);
        var bottom = Lerp(Hash(ax, by, seed), Hash(bx, by, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> over a texture: u and v in [0, 1], the coarsest octave having
    /// cellsX by cellsY cells. Result in [0, 1].
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var cx = cellsX << o;
            var cy = cellsY << o;
            sum += Value(u * cx, v * cy, cx, cy, seed + o * 31) * weight;
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static int Wrap(int value, int period)
    {
        var m = value % period;
        return m < 0 ? m + period : m;
    }
}
