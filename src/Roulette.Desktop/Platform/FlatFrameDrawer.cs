/*
 * Draws the scene in one sprite batch, stretching and colouring a single white pixel for each
 * rectangle and line. Load creates the batch, the pixel and the fonts that the helpers share;
 * until it has run, Draw only clears the screen. After clearing, Draw outlines the colliders, then
 * walks each canvas's transform tree from the lowest sort order up, so that later widgets cover
 * earlier ones. Opacity travels down that walk as an argument, and the helpers draw only between
 * the batch's Begin and End.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;
using Roulette.Engine;
using Roulette.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Roulette.Desktop.Platform;

/// <summary>
/// A stand-in drawer until the real one exists: the clear colour, the outlines of the table's
/// colliders, and every widget as a flat rectangle with its text. Enough to play, not to look at.
/// </summary>
public sealed class FlatFrameDrawer : IFrameDrawer, IDisposable
{
    /// <summary>
    /// Both lists are emptied and refilled by each Draw; keeping them as fields reuses their
    /// capacity instead of allocating every frame.
    /// </summary>
    private readonly List<Canvas> _canvases = [];
    private readonly List<BoxCollider> _boxes = [];
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private SystemFonts? _fonts;

    public void Load(GraphicsDevice device)
    {
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
        // A missing font file leaves _fonts null, which makes DrawText return early while
        // rectangles still appear; other exceptions reach the caller.
        try
        {
            _fonts = SystemFonts.Load();
        }
        catch (FileNotFoundException ex)
        {
            Log.Warning($"Texts are not drawn: {ex.Message}");
        }
    }

    public void Draw(GameHost host, GraphicsDevice device)
    {
        var camera = Camera.Main;
        device.Clear(camera is null ? XnaColor.Black : ToXna(camera.Background));
        if (_batch is null || _white is null)
            return;
        // Deferred keeps the order of the calls, on which parents below children depends;
        // NonPremultiplied suits colours whose RGB has not been multiplied by alpha.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        if (camera is not null)
            DrawColliders(host, camera);
        _canvases.Clear();
        host.CollectLive(_canvases);
        _canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in _canvases)
            DrawWidget(canvas.Transform, 1f);
        _batch.End();
    }

    /// <summary>
    /// Outlines the upright screen rectangle enclosing a box's eight projected corners, so a
    /// rotated box gets a looser frame.
    /// </summary>
    private void DrawColliders(GameHost host, Camera camera)
    {
        _boxes.Clear();
        host.CollectLive(_boxes);
        var outline = new XnaColor(255, 255, 255, 60);
        foreach (var box in _boxes)
        {
            var half = box.Size / 2f;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            var visible = true;
            for (var corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of corner pick the side on X, Y and Z: corner 5 (binary 101) is
                // +X, -Y, +Z.
                var local = box.Center + new System.Numerics.Vector3(
                    (corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                var screen = camera.WorldToScreenPoint(box.Transform.TransformPoint(local));
                // One corner with a screen Z of zero or less drops the whole outline.
                visible &= screen.Z > 0;
                minX = MathF.Min(minX, screen.X);
                minY = MathF.Min(minY, screen.Y);
                maxX = MathF.Max(maxX, screen.X);
                maxY = MathF.Max(maxY, screen.Y);
            }
            if (visible)
                Frame(new UiRect(minX, minY, maxX - minX, maxY - minY), outline);
        }
    }

    /// <summary>
    /// Paints an object before its children; an inactive one hides its whole subtree, because the
    /// return precedes the recursion.
    /// </summary>
    private void DrawWidget(Transform t, float parentAlpha)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
            return;
        var alpha = parentAlpha;
        var group = obj.GetComponent<CanvasGroup>();
        // Nested groups multiply, so 0.5 inside 0.5 gives 0.25, unless a group ignores its parents
        // and starts again from its own alpha.
        if (group is { Enabled: true })
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null)
        {
            var screen = rect.ScreenRect;
            var image = obj.GetComponent<Image>();
            if (image is { Enabled: true })
                Fill(screen, Tinted(image, alpha));
            var text = obj.GetComponent<Text>();
            if (text is { Enabled: true } && text.PlainText.Length > 0)
                DrawText(text, screen, rect.Canvas?.ScaleFactor ?? 1f, alpha);
        }
        foreach (var child in t.Children)
            DrawWidget(child, alpha);
    }

    private static XnaColor Tinted(Graphic graphic, float alpha)
    {
        var color = graphic.Color;
        var control = graphic.GameObject.GetComponentInParent<Selectable>();
        // The control's tint reaches only its target graphic, so another graphic below the same
        // control keeps its own colour.
        if (control is not null && control.TargetGraphic == graphic)
        {
            var tint = control.CurrentTint;
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }
        return ToXna(color with { A = color.A * alpha });
    }

    private void DrawText(Text text, UiRect screen, float scale, float alpha)
    {
        if (_fonts is null)
            return;
        // The size follows the canvas scale but stops at 6: size 14 at scale 0.25 would be 3.5 and
        // becomes 6.
        var font = (text.Bold ? _fonts.Bold : _fonts.Regular).GetFont(Math.Max(6f, text.FontSize * scale));
        var value = text.PlainText;
        var size = font.MeasureString(value);
        // Alignment counts through a 3 by 3 grid row by row: 5 gives column 2 and row 1, the right
        // edge at middle height.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch { 0 => screen.X, 1 => screen.Center.X - size.X / 2f, _ => screen.Right - size.X };
        var y = row switch { 0 => screen.Y, 1 => screen.Center.Y - size.Y / 2f, _ => screen.Bottom - size.Y };
        _batch!.DrawString(font, value, new XnaVector2(x, y), Tinted(text, alpha));
    }

    /// <summary>
    /// Positions are truncated and sizes rounded up, so a width of 0.4 still covers one pixel.
    /// </summary>
    private void Fill(UiRect r, XnaColor color) =>
        _batch!.Draw(_white, new XnaRectangle((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height)), color);

    private void Frame(UiRect r, XnaColor color)
    {
        Fill(r with { Height = 1 }, color);
        Fill(r with { Y = r.Bottom - 1, Height = 1 }, color);
        Fill(r with { Width = 1 }, color);
        Fill(r with { X = r.Right - 1, Width = 1 }, color);
    }

    /// <summary>
    /// Passes floats, where 1 is full intensity, unlike the 0 to 255 integers used for the collider
    /// outline.
    /// </summary>
    private static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _batch?.Dispose();
        _white?.Dispose();
        _fonts?.Dispose();
    }
}
