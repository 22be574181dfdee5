using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Builds a complete roulette wheel (see <see cref="WheelGeometry"/> for its local space): wooden bowl, ball
/// track with deflectors, coloured pockets and numbers, chrome frets, wooden cone and chrome turret.
/// </summary>
public static class WheelMeshBuilder
{
    public const float EuropeanAngleOffset = 180f;
    public const float AmericanAngleOffset = 0f;

    private static readonly Color _fretLine = new(214, 182, 104);

    /// <summary>
    /// One pocket per entry of <paramref name="pocketOrder"/> (the numbers going round), coloured by
    /// <paramref name="pocketColour"/> and labelled by <paramref name="label"/> in <paramref name="labelFont"/>.
    /// </summary>
    public static WheelModel Build(
        GraphicsDevice device,
        int[] pocketOrder,
        Func<int, Color> pocketColour,
        Func<int, string> label,
        float angleOffsetDegrees,
        FontSystem labelFont)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(pocketOrder);
        ArgumentNullException.ThrowIfNull(pocketColour);
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(labelFont);
        if (pocketOrder.Length < 2)
        {
            throw new ArgumentException($"A wheel needs at least 2 pockets, got {pocketOrder.Length}.", nameof(pocketOrder));
        }

        if (!float.IsFinite(angleOffsetDegrees))
        {
            throw new ArgumentOutOfRangeException(nameof(angleOffsetDegrees), angleOffsetDegrees, "Must be a finite angle.");
        }

        var count = pocketOrder.Length;
        var layout = new WheelLabelLayout(count, WheelGeometry.LabelAspect(count));
        var labels = PaintLabels(device, layout, pocketOrder, pocketColour, label, labelFont);
        // One wood for the whole wheel; the materials' tints make the track darker and the cone warmer.
        var wood = TextureFactory.Mahogany(device);
        var metal = TextureFactory.Chrome(device);

        var chrome = LitMaterial.Chrome with { Diffuse = new Color(210, 210, 216), SpecularPower = 90f, Texture = metal };
        WheelPart[] parts =
        [
            new("BowlRim", MeshBuffers.Create(device, WheelGeometry.BowlRim()), LitMaterial.PolishedWood(wood), false),
            new("BallTrack", MeshBuffers.Create(device, WheelGeometry.BallTrack()),
                new LitMaterial(new Color(120, 100, 92), new Color(210, 190, 165), 80f, wood), false),
            new("Deflectors", MeshBuffers.Create(device, WheelGeometry.Deflectors()), chrome, false),
            new("Pockets", MeshBuffers.Create(device, WheelGeometry.Pockets(layout, angleOffsetDegrees)),
                new LitMaterial(Color.White, new Color(110, 110, 110), 36f, labels), true),
            new("NumberRing", MeshBuffers.Create(device, WheelGeometry.NumberRing(layout, angleOffsetDegrees)),
                new LitMaterial(Color.White, new Color(120, 115, 105), 40f, labels), true),
            // Frets are too thin for the chrome bands to read; plain bright metal shows them best.
            new("Frets", MeshBuffers.Create(device, WheelGeometry.Frets(count, angleOffsetDegrees)), LitMaterial.Chrome, true),
            new("Cone", MeshBuffers.Create(device, WheelGeometry.Cone()),
                new LitMaterial(new Color(255, 226, 196), new Color(170, 140, 110), 56f, wood), true),
            new("Turret", MeshBuffers.Create(device, WheelGeometry.Turret()), chrome, true),
        ];

        return new WheelModel(parts, labels, count, angleOffsetDegrees, [labels, wood, metal]);
    }

    /// <summary>Each pocket's cell: its colour, a fine gold line at either side, and the number in white.</summary>
    private static Texture2D PaintLabels(
        GraphicsDevice device, WheelLabelLayout layout, int[] pocketOrder, Func<int, Color> pocketColour, Func<int, string> label, FontSystem font)
    {
        var previous = device.GetRenderTargets();
        using var target = new RenderTarget2D(device, layout.TextureWidth, layout.TextureHeight);
        device.SetRenderTarget(target);
        device.Clear(Color.Black);
        using (var white = TextureFactory.White(device))
        using (var batch = new SpriteBatch(device))
        {
            var textFont = font.GetFont(layout.LabelHeight * 0.62f);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            for (var i = 0; i < layout.Count; i++)
            {
                var cell = layout.Cell(i);
                var number = pocketOrder[i];
                batch.Draw(white, cell, pocketColour(number));
                batch.Draw(white, new Rectangle(cell.X, cell.Y, 3, layout.LabelHeight), _fretLine);
                batch.Draw(white, new Rectangle(cell.Right - 3, cell.Y, 3, layout.LabelHeight), _fretLine);

                var text = label(number) ?? string.Empty;
                if (text.Length == 0)
                {
                    continue;
                }

                var bounds = textFont.TextBounds(text, Vector2.Zero);
                var width = bounds.X2 - bounds.X;
                var room = WheelLabelLayout.CellWidth * 0.8f;
                var scale = width > room ? room / width : 1f;
                var origin = new Vector2((bounds.X + bounds.X2) / 2f, (bounds.Y + bounds.Y2) / 2f);
                var centre = new Vector2(cell.X + cell.Width / 2f, cell.Y + layout.LabelHeight / 2f);
                batch.DrawString(textFont, text, centre, Color.White, 0f, origin, new Vector2(scale));
            }

            batch.End();
        }

        device.SetRenderTargets(previous);
        return TextureFactory.Snapshot(target);
    }
}
