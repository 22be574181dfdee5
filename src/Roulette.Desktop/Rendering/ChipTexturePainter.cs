using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Paints casino chips: the round face (for a cylinder's caps) with striped edge spots, an inner ring and the
/// value in bold, and the matching striped rim (for the cylinder's side).
/// </summary>
public sealed class ChipTexturePainter
{
    public const int FaceSize = 256;
    public const int SpotCount = 8;

    // Sizes as fractions of the chip's radius.
    private const float SpotInner = 0.76f;
    private const float SpotOuter = 0.985f;
    private const float SpotHalfWidth = 0.12f;
    private const float RingInner = 0.695f;
    private const float RingOuter = 0.72f;
    private const float InlayRadius = 0.64f;

    private readonly GraphicsDevice _device;
    private readonly FontSystem _boldFont;

    public ChipTexturePainter(GraphicsDevice device, FontSystem boldFont)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _boldFont = boldFont ?? throw new ArgumentNullException(nameof(boldFont));
    }

    /// <summary>A face for <paramref name="value"/> in the <paramref name="colour"/> clay with white spots.</summary>
    public Texture2D PaintFace(int value, Color colour) =>
        PaintFace(new ChipStyle(value, colour, new Color(246, 242, 236), new Color(250, 248, 244)));

    /// <summary>
    /// The 256×256 chip face; its circle touches the square's edges, as a cylinder cap maps it. Outside the
    /// circle it is transparent (premultiplied alpha), so it also serves as a chip sprite in the interface.
    /// </summary>
    public Texture2D PaintFace(ChipStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        using var face = TextureFactory.FromPixels(_device, FaceSize, FaceSize, PaintFacePixels(style), mipmaps: false);

        var previous = _device.GetRenderTargets();
        using var target = new RenderTarget2D(_device, FaceSize, FaceSize);
        _device.SetRenderTarget(target);
        _device.Clear(Color.Transparent);
        using (var batch = new SpriteBatch(_device))
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
            batch.Draw(face, Vector2.Zero, Color.White);
            batch.End();

            var label = style.Label;
            var font = _boldFont.GetFont(label.Length switch { 1 => 104f, 2 => 92f, 3 => 72f, _ => 56f });
            var bounds = font.TextBounds(label, Vector2.Zero);
            var size = new Vector2(bounds.X2 - bounds.X, bounds.Y2 - bounds.Y);
            var widest = InlayRadius * FaceSize * 0.82f;
            var scale = size.X > widest ? widest / size.X : 1f;
            var origin = new Vector2((bounds.X + bounds.X2) / 2f, (bounds.Y + bounds.Y2) / 2f);
            var centre = new Vector2(FaceSize / 2f);

            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            // A faint dark copy underneath reads as the print's depth.
            batch.DrawString(font, label, centre + new Vector2(0f, 3f), Color.Black * 0.35f, 0f, origin, new Vector2(scale));
            batch.DrawString(font, label, centre, style.Text, 0f, origin, new Vector2(scale));
            batch.End();
        }

        _device.SetRenderTargets(previous);
        return TextureFactory.Snapshot(target);
    }

    /// <summary>The rim for a cylinder's side: u once around, stripes lined up with the face's edge spots.</summary>
    public Texture2D PaintSide(ChipStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        const int width = 256;
        const int height = 32;
        var body = style.Body.ToVector3();
        var spots = style.Spots.ToVector3();
        // The face's spot width, as a fraction of the way round.
        var halfStripe = MathF.Asin(SpotHalfWidth / SpotOuter) / MathHelper.TwoPi;
        return TextureFactory.Generate(_device, width, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var edge = Math.Min(y + 0.5f, height - y - 0.5f);
            var bevel = edge < 2f ? 0.72f : 1f;
            var u = (x + 0.5f) / width;
            var nearest = MathF.Round(u * SpotCount) / SpotCount;
            var distance = MathF.Abs(u - nearest) * width;
            var stripe = Math.Clamp(halfStripe * width - distance + 0.5f, 0f, 1f);
            var grain = 0.95f + 0.05f * ProceduralNoise.Hash(x, y, 17);
            return new Color(Vector3.Lerp(body, spots, stripe) * bevel * grain);
        });
    }

    private static Color[] PaintFacePixels(ChipStyle style)
    {
        var body = style.Body.ToVector3();
        var spots = style.Spots.ToVector3();
        var inlay = Vector3.Lerp(body, Vector3.One, 0.07f);
        var radius = FaceSize / 2f;
        var pixel = 1f / radius;
        return TextureFactory.Pixels(FaceSize, FaceSize, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var px = (x + 0.5f - radius) / radius;
            var py = (radius - y - 0.5f) / radius;
            var d = MathF.Sqrt(px * px + py * py);

            var colour = Vector3.Lerp(body, inlay, Coverage(InlayRadius - d, pixel));

            // Edge spots: straight-sided inserts across the rim, centred on angles k·360°/SpotCount.
            var inRim = Coverage(d - SpotInner, pixel) * Coverage(SpotOuter - d, pixel);
            if (inRim > 0f)
            {
                var step = MathHelper.TwoPi / SpotCount;
                var nearest = MathF.Round(MathF.Atan2(py, px) / step) * step;
                var (sin, cos) = MathF.SinCos(nearest);
                var across = MathF.Abs(-sin * px + cos * py);
                colour = Vector3.Lerp(colour, spots, Coverage(SpotHalfWidth - across, pixel) * inRim);
            }

            var ring = Coverage(d - RingInner, pixel) * Coverage(RingOuter - d, pixel);
            colour = Vector3.Lerp(colour, spots, ring);

            var innerLine = Coverage(d - (InlayRadius - 0.018f), pixel) * Coverage(InlayRadius - d, pixel);
            colour = Vector3.Lerp(colour, body * 0.75f, innerLine * 0.6f);

            // A darker lip at the very edge and a soft falloff give the chip its roundness.
            var lip = Coverage(d - 0.965f, pixel * 2f);
            var shade = (1f - 0.28f * lip) * (1f - 0.07f * d * d);
            var grain = 0.96f + 0.04f * ProceduralNoise.Hash(x, y, 29);
            return new Color(colour * shade * grain) * Coverage(1f - d, pixel);
        });
    }

    /// <summary>0 to 1 across one pixel either side of an edge (positive distance is inside).</summary>
    private static float Coverage(float signedDistance, float pixel) =>
        Math.Clamp(signedDistance / pixel + 0.5f, 0f, 1f);
}
