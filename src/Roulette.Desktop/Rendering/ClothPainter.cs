using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Engine;
using Roulette.Game.Table;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = Roulette.Engine.Color;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Paints the printed layout of a <see cref="PrintedSurface"/> onto felt: fills and outlines first, then every
/// text on top. Edges are antialiased by a one-pixel fade rather than multisampling, which software renderers
/// make slow. Ink is slightly see-through so the felt's weave shows in it, as in a real print. Call on the
/// graphics thread.
/// </summary>
public sealed class ClothPainter
{
    public const float InkOpacity = 0.93f;

    // One felt tile spans this much cloth: small enough to read as a weave, large enough not to repeat visibly.
    private const float FeltTileUnits = 0.4f;
    private const int ArcSegments = 12;

    private readonly FontSystem _boldFont;

    /// <param name="boldFont">The print's type: casino layouts are printed bold throughout.</param>
    public ClothPainter(FontSystem boldFont) => _boldFont = boldFont ?? throw new ArgumentNullException(nameof(boldFont));

    /// <summary>
    /// The surface as a mipmapped texture of Width·<paramref name="pixelsPerUnit"/> by Height·<paramref name="pixelsPerUnit"/>
    /// pixels: its background (felt when it asks for "felt", else the plain colour) and its items. Throws
    /// <see cref="ArgumentException"/> naming the first bad item, or when the texture would be larger than the device allows.
    /// </summary>
    public Texture2D Paint(GraphicsDevice device, PrintedSurface surface, int pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(surface);
        return Paint(device, surface.Width, surface.Height, surface.Items, surface.Background, surface.BackgroundTexture == TextureNames.Felt, pixelsPerUnit);
    }

    /// <summary>Paints <paramref name="items"/> on a <paramref name="printWidth"/> × <paramref name="printHeight"/> cloth of <paramref name="background"/>.</summary>
    public Texture2D Paint(
        GraphicsDevice device, float printWidth, float printHeight, IReadOnlyList<PrintItem> items, EngineColor background, bool felted, int pixelsPerUnit)
    {
        Validate(printWidth, printHeight, items);
        ArgumentNullException.ThrowIfNull(device);
        var width = (int)MathF.Ceiling(printWidth * pixelsPerUnit);
        var height = (int)MathF.Ceiling(printHeight * pixelsPerUnit);
        var limit = device.GraphicsProfile == GraphicsProfile.Reach ? 2048 : 4096;
        if (pixelsPerUnit <= 0 || width > limit || height > limit)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit,
                $"A {printWidth}×{printHeight} cloth at {pixelsPerUnit} pixels per unit does not fit a {limit}-pixel texture.");
        }

        var previous = device.GetRenderTargets();
        using var target = new RenderTarget2D(device, width, height);
        device.SetRenderTarget(target);
        var felt = ToColour(background with { A = 1f });
        device.Clear(felt);

        using (var batch = new SpriteBatch(device))
        using (var effect = new BasicEffect(device))
        {
            if (felted)
            {
                using var feltTexture = TextureFactory.Felt(device, felt);
                var tile = FeltTileUnits * pixelsPerUnit;
                var source = new Rectangle(0, 0, (int)(width / tile * feltTexture.Width), (int)(height / tile * feltTexture.Height));
                batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearWrap);
                batch.Draw(feltTexture, new Rectangle(0, 0, width, height), source, Color.White);
                batch.End();
            }

            DrawShapes(device, effect, printWidth, printHeight, items, 1f / pixelsPerUnit);
            DrawTexts(batch, items, pixelsPerUnit);
        }

        device.SetRenderTargets(previous);
        return TextureFactory.Snapshot(target);
    }

    /// <summary>The item's outline in cloth units, going round clockwise as seen on the texture.</summary>
    public static IReadOnlyList<Vector2> Outline(PrintItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        float x = item.X, y = item.Y, w = item.Width, h = item.Height;
        switch (item.Shape)
        {
            case PrintShape.Diamond:
                return [new(x + w / 2f, y), new(x + w, y + h / 2f), new(x + w / 2f, y + h), new(x, y + h / 2f)];
            case PrintShape.RoundedEnd:
                var r = Math.Min(w, h / 2f);
                var points = new List<Vector2> { new(x + w, y), new(x + w, y + h) };
                AddArc(points, new Vector2(x + r, y + h - r), r, 90f, 180f);
                AddArc(points, new Vector2(x + r, y + r), r, 180f, 270f);
                if (Vector2.DistanceSquared(points[^1], points[0]) < 1e-10f)
                {
                    points.RemoveAt(points.Count - 1);
                }

                return points;
            default:
                return [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first item that cannot be painted.</summary>
    public static void Validate(float width, float height, IReadOnlyList<PrintItem> items)
    {
        if (!IsPositive(width) || !IsPositive(height))
        {
            throw new ArgumentException($"The cloth needs a positive size, got {width}×{height}.", nameof(width));
        }

        ArgumentNullException.ThrowIfNull(items);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i] ?? throw new ArgumentException($"Cloth item {i} is missing.", nameof(items));
            string? problem = null;
            if (!float.IsFinite(item.X) || !float.IsFinite(item.Y) || !IsPositive(item.Width) || !IsPositive(item.Height))
            {
                problem = $"needs a finite position and positive size, got ({item.X}, {item.Y}) {item.Width}×{item.Height}";
            }
            else if (item.Rotation is not (0f or 90f))
            {
                problem = $"has text rotation {item.Rotation}; only 0 and 90 are drawn";
            }
            else if (!float.IsFinite(item.FontSize) || item.FontSize < 0f || !float.IsFinite(item.BorderWidth) || item.BorderWidth < 0f)
            {
                problem = $"needs a font size and border width of 0 or more, got {item.FontSize} and {item.BorderWidth}";
            }
            else if (!Enum.IsDefined(item.Shape))
            {
                problem = $"has an unknown shape {(int)item.Shape}";
            }

            if (problem is not null)
            {
                throw new ArgumentException($"Cloth item {i} ('{item.Text}') {problem}.", nameof(items));
            }
        }
    }

    private static void DrawShapes(GraphicsDevice device, BasicEffect effect, float width, float height, IReadOnlyList<PrintItem> items, float pixel)
    {
        var triangles = new List<VertexPositionColor>();
        foreach (var item in items)
        {
            var outline = Outline(item);
            if (item.Fill is { } fill)
            {
                AddFill(triangles, outline, ToColour(fill) * InkOpacity, pixel);
            }

            if (item.Border is { } border && item.BorderWidth > 0f)
            {
                AddBorder(triangles, outline, item.BorderWidth, ToColour(border) * InkOpacity, pixel);
            }
        }

        if (triangles.Count == 0)
        {
            return;
        }

        effect.VertexColorEnabled = true;
        effect.TextureEnabled = false;
        effect.LightingEnabled = false;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0f, width, height, 0f, 0f, 1f);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, triangles.ToArray(), 0, triangles.Count / 3);
        }
    }

    private void DrawTexts(SpriteBatch batch, IReadOnlyList<PrintItem> items, int pixelsPerUnit)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var item in items)
        {
            if (string.IsNullOrWhiteSpace(item.Text) || item.FontSize <= 0f)
            {
                continue;
            }

            var font = _boldFont.GetFont(item.FontSize * pixelsPerUnit);
            var bounds = font.TextBounds(item.Text, Vector2.Zero);
            var textWidth = bounds.X2 - bounds.X;
            var turned = item.Rotation == 90f;
            // Long texts shrink to fit their area instead of spilling over the neighbours.
            var room = (turned ? item.Height : item.Width) * pixelsPerUnit * 0.9f;
            var scale = textWidth > room ? room / textWidth : 1f;
            var origin = new Vector2((bounds.X + bounds.X2) / 2f, (bounds.Y + bounds.Y2) / 2f);
            var centre = new Vector2(item.X + item.Width / 2f, item.Y + item.Height / 2f) * pixelsPerUnit;
            batch.DrawString(font, item.Text, centre, ToColour(item.TextColor) * InkOpacity,
                turned ? -MathHelper.PiOver2 : 0f, origin, new Vector2(scale));
        }

        batch.End();
    }

    private static void AddFill(List<VertexPositionColor> triangles, IReadOnlyList<Vector2> outline, Color colour, float pixel)
    {
        // Every shape is convex, so a fan from the middle covers it; the last pixel fades out.
        var inside = Offset(outline, -pixel / 2f);
        var centre = Centroid(inside);
        for (var i = 0; i < inside.Length; i++)
        {
            triangles.Add(Vertex(centre, colour));
            triangles.Add(Vertex(inside[i], colour));
            triangles.Add(Vertex(inside[(i + 1) % inside.Length], colour));
        }

        AddStrip(triangles, inside, colour, Offset(outline, pixel / 2f), Color.Transparent);
    }

    private static void AddBorder(List<VertexPositionColor> triangles, IReadOnlyList<Vector2> outline, float width, Color colour, float pixel)
    {
        // The line is centred on the outline: a solid core, then a pixel's fade on either side.
        // Lines thinner than a pixel keep only the fade, made fainter to match how much they cover.
        var half = width / 2f;
        var core = Math.Max(half - pixel / 2f, 0f);
        var ink = colour * Math.Min(1f, width / pixel);
        var coreOut = Offset(outline, core);
        var coreIn = Offset(outline, -core);
        AddStrip(triangles, coreIn, ink, coreOut, ink);
        AddStrip(triangles, coreOut, ink, Offset(outline, half + pixel / 2f), Color.Transparent);
        AddStrip(triangles, coreIn, ink, Offset(outline, -half - pixel / 2f), Color.Transparent);
    }

    /// <summary>The outline moved outwards by <paramref name="distance"/> (inwards when negative), corners mitred.</summary>
    private static Vector2[] Offset(IReadOnlyList<Vector2> outline, float distance)
    {
        var count = outline.Count;
        var centre = Centroid(outline);
        var normals = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var edge = outline[(i + 1) % count] - outline[i];
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var middle = (outline[i] + outline[(i + 1) % count]) / 2f;
            normals[i] = Vector2.Dot(normal, middle - centre) < 0f ? -normal : normal;
        }

        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var after = normals[i];
            var mitre = Vector2.Normalize(normals[(i + count - 1) % count] + after);
            // Capped so the sharp tips of flat diamonds do not shoot out.
            var length = Math.Min(1f / Math.Max(Vector2.Dot(mitre, after), 0.01f), 3f) * distance;
            result[i] = outline[i] + mitre * length;
        }

        return result;
    }

    private static void AddStrip(List<VertexPositionColor> triangles, Vector2[] a, Color colourA, Vector2[] b, Color colourB)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var j = (i + 1) % a.Length;
            triangles.Add(Vertex(a[i], colourA));
            triangles.Add(Vertex(a[j], colourA));
            triangles.Add(Vertex(b[j], colourB));
            triangles.Add(Vertex(a[i], colourA));
            triangles.Add(Vertex(b[j], colourB));
            triangles.Add(Vertex(b[i], colourB));
        }
    }

    private static void AddArc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        for (var s = 0; s <= ArcSegments; s++)
        {
            var angle = MathHelper.ToRadians(fromDegrees + (toDegrees - fromDegrees) * s / ArcSegments);
            var point = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            if (Vector2.DistanceSquared(point, points[^1]) > 1e-10f)
            {
                points.Add(point);
            }
        }
    }

    private static Vector2 Centroid(IReadOnlyList<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var point in points)
        {
            sum += point;
        }

        return sum / points.Count;
    }

    private static VertexPositionColor Vertex(Vector2 position, Color colour) => new(new Vector3(position, 0f), colour);

    /// <summary>Premultiplied, as the blend states here expect.</summary>
    private static Color ToColour(EngineColor colour) =>
        new Color(Math.Clamp(colour.R, 0f, 1f), Math.Clamp(colour.G, 0f, 1f), Math.Clamp(colour.B, 0f, 1f)) * Math.Clamp(colour.A, 0f, 1f);

    private static bool IsPositive(float value) => value > 0f && float.IsFinite(value);
}
