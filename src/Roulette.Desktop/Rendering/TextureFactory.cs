using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Textures drawn in code. Surface textures tile seamlessly and carry mipmaps; the sprite shapes are white
/// with premultiplied alpha (as SpriteBatch expects), so they take any tint.
/// </summary>
public static class TextureFactory
{
    /// <summary>Uploads <paramref name="pixels"/> (rows top to bottom), with mipmaps averaged on the CPU.</summary>
    public static Texture2D FromPixels(GraphicsDevice device, int width, int height, Color[] pixels, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Need {width}×{height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        var texture = new Texture2D(device, width, height, mipmaps, SurfaceFormat.Color);
        texture.SetData(0, null, pixels, 0, pixels.Length);
        var level = pixels;
        for (var i = 1; i < texture.LevelCount; i++)
        {
            (level, width, height) = HalveSize(level, width, height);
            texture.SetData(i, null, level, 0, level.Length);
        }

        return texture;
    }

    /// <summary>
    /// A plain mipmapped copy of what was drawn into <paramref name="target"/>. Mipmaps are made on the CPU:
    /// software renderers take a long time over the first mipmap a render target asks them for.
    /// </summary>
    public static Texture2D Snapshot(RenderTarget2D target, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pixels = new Color[target.Width * target.Height];
        target.GetData(pixels);
        return FromPixels(target.GraphicsDevice, target.Width, target.Height, pixels, mipmaps);
    }

    /// <summary>
    /// A texture whose pixel (x, y) is <paramref name="pixel"/>(x, y). Large textures are computed a row per
    /// thread to keep start-up short, so the function must be pure.
    /// </summary>
    public static Texture2D Generate(GraphicsDevice device, int width, int height, Func<int, int, Color> pixel, bool mipmaps = true) =>
        FromPixels(device, width, height, Pixels(width, height, pixel), mipmaps);

    /// <summary>The pixels <see cref="Generate"/> uploads, rows top to bottom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color[] Pixels(int width, int height, Func<int, int, Color> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}×{height}.");
        }

        var pixels = new Color[width * height];
        void Row(int y)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[y * width + x] = pixel(x, y);
            }
        }

        // Handing rows to other threads costs a few milliseconds, worth it only for big textures.
        if (pixels.Length >= 32768)
        {
            Parallel.For(0, height, Row);
        }
        else
        {
            for (var y = 0; y < height; y++)
            {
                Row(y);
            }
        }

        return pixels;
    }

    /// <summary>Billiard-style felt: the colour with fine fibres and soft mottling, so it reads as cloth.</summary>
    public static Texture2D Felt(GraphicsDevice device, Color colour, int size = 256)
    {
        var baseColour = colour.ToVector3();
        return Generate(device, size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (float)x / size, v = (float)y / size;
            var mottle = ProceduralNoise.Fractal(u, v, 4, 4, 3, 11);
            var fibre = ProceduralNoise.Fractal(u, v, 64, 64, 2, 23);
            var grain = ProceduralNoise.Hash(x, y, 5);
            var shade = 0.86f + 0.14f * mottle + 0.08f * (fibre - 0.5f) + 0.06f * (grain - 0.5f);
            return new Color(baseColour * shade);
        });
    }

    /// <summary>
    /// Lacquered wood with its grain running along u (around a turned piece, along a rail).
    /// <paramref name="dark"/> and <paramref name="light"/> are the grain's two tones.
    /// </summary>
    public static Texture2D Wood(GraphicsDevice device, Color dark, Color light, int seed = 1, int width = 256, int height = 256)
    {
        var darkColour = dark.ToVector3();
        var lightColour = light.ToVector3();
        return Generate(device, width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (float)x / width, v = (float)y / height;
            // Broad tone changes along the grain, fine streaks, and thin dark lines that wander a little.
            var figure = ProceduralNoise.Fractal(u, v, 2, 3, 2, seed);
            var streaks = ProceduralNoise.Fractal(u, v, 3, 48, 3, seed + 7);
            var warp = ProceduralNoise.Fractal(u, v, 4, 2, 2, seed + 13) - 0.5f;
            var line = MathF.Abs(MathF.Sin((v * 38f + warp * 3f) * MathF.PI));
            var darkLine = MathF.Pow(1f - line, 12f);
            var pores = ProceduralNoise.Hash(x, y, seed + 3);
            var t = 0.42f + 0.38f * (figure - 0.5f) + 0.45f * (streaks - 0.5f) - 0.22f * darkLine + 0.05f * (pores - 0.5f);
            return new Color(Vector3.Lerp(darkColour, lightColour, Math.Clamp(t, 0f, 1f)));
        });
    }

    /// <summary>Polished mahogany, the wheel's and the rail's default wood.</summary>
    public static Texture2D Mahogany(GraphicsDevice device, int seed = 1) =>
        Wood(device, new Color(52, 18, 8), new Color(150, 64, 26), seed);

    /// <summary>Brushed metal: fine streaks along u over the tint.</summary>
    public static Texture2D BrushedMetal(GraphicsDevice device, Color tint, int size = 256)
    {
        var baseColour = tint.ToVector3();
        return Generate(device, size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float u = (float)x / size, v = (float)y / size;
            var streak = ProceduralNoise.Fractal(u, v, 2, 128, 3, 41);
            var sheen = ProceduralNoise.Fractal(u, v, 2, 2, 2, 43);
            return new Color(baseColour * (0.80f + 0.16f * streak + 0.08f * sheen));
        });
    }

    /// <summary>
    /// Chrome's stand-in for reflections: soft bright and dark bands along v. On a turned piece (v along its
    /// profile) they read as a polished mirror surface under BasicEffect's plain lights.
    /// </summary>
    public static Texture2D Chrome(GraphicsDevice device, int height = 256)
    {
        const int width = 8;
        return Generate(device, width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, y) =>
        {
            var v = (y + 0.5f) / height;
            var bands = 0.5f + 0.5f * MathF.Sin((v * 3f + 0.25f * MathF.Sin(v * MathHelper.TwoPi)) * MathHelper.TwoPi);
            var shade = 0.30f + 0.70f * MathF.Pow(bands, 2.5f);
            // A cool sky above, a warm room below, as a polished surface would pick up.
            var tint = Vector3.Lerp(new Vector3(1.0f, 0.93f, 0.84f), new Vector3(0.86f, 0.92f, 1.0f), bands);
            return new Color(tint * shade);
        });
    }

    /// <summary>A soft round shadow, black with alpha fading to nothing at the edge; lay it under chips and the ball.</summary>
    public static Texture2D ShadowBlob(GraphicsDevice device, int size = 128) =>
        Radial(device, size, d => MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f) * 0.85f, Color.Black);

    /// <summary>A small soft white glow, to add a sparkle over the ball.</summary>
    public static Texture2D BallHighlight(GraphicsDevice device, int size = 64) =>
        Radial(device, size, d => MathF.Exp(-d * d * 9f) * Math.Clamp((1f - d) * 4f, 0f, 1f), Color.White);

    /// <summary>A 1×1 white pixel for lines, boxes and tinted fills.</summary>
    public static Texture2D White(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var texture = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        texture.SetData([Color.White]);
        return texture;
    }

    /// <summary>A white antialiased disc filling the square, for round UI buttons and markers.</summary>
    public static Texture2D Circle(GraphicsDevice device, int size = 128)
    {
        var radius = size / 2f;
        return Radial(device, size, d => (1f - d) * radius, Color.White);
    }

    /// <summary>
    /// A white rounded rectangle filling the square, corners of <paramref name="cornerRadius"/> pixels: draw it
    /// nine-sliced with margins of <paramref name="cornerRadius"/> to stretch it to any panel.
    /// </summary>
    public static Texture2D RoundedPanel(GraphicsDevice device, int size = 64, int cornerRadius = 16)
    {
        if (cornerRadius <= 0 || cornerRadius * 2 > size)
        {
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"Must be between 1 and {size / 2}.");
        }

        return Generate(device, size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Distance outside the inner rectangle that the corners are rounded around.
            var dx = Math.Max(Math.Max(cornerRadius - (x + 0.5f), x + 0.5f - (size - cornerRadius)), 0f);
            var dy = Math.Max(Math.Max(cornerRadius - (y + 0.5f), y + 0.5f - (size - cornerRadius)), 0f);
            return Color.White * Math.Clamp(cornerRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
        }, mipmaps: false);
    }

    private static Texture2D Radial(GraphicsDevice device, int size, Func<float, float> alphaAtDistance, Color colour)
    {
        if (size < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Must be at least 2 pixels.");
        }

        var radius = size / 2f;
        return Generate(device, size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = (x + 0.5f - radius) / radius;
            var dy = (y + 0.5f - radius) / radius;
            return colour * Math.Clamp(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
        });
    }

    /// <summary>The next mipmap level of an image: each pixel the rounded average of four.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static (Color[] Pixels, int Width, int Height) HalveSize(Color[] pixels, int width, int height)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        var result = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            var row0 = Math.Min(y * 2, height - 1) * width;
            var row1 = Math.Min(y * 2 + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                int x0 = Math.Min(x * 2, width - 1), x1 = Math.Min(x * 2 + 1, width - 1);
                uint a = pixels[row0 + x0].PackedValue, b = pixels[row0 + x1].PackedValue;
                uint c = pixels[row1 + x0].PackedValue, d = pixels[row1 + x1].PackedValue;
                // Average each 8-bit channel of the four packed pixels, rounding to nearest.
                uint packed = 0;
                for (var shift = 0; shift < 32; shift += 8)
                {
                    var sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
                    packed |= ((sum + 2) >> 2) << shift;
                }

                result[y * w + x] = new Color(packed);
            }
        }

        return (result, w, h);
    }
}
