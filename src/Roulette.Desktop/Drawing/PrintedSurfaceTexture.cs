using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// One printed surface's painted texture and quad, with what they were painted from, so the surface is
/// painted again only when its size, background or items change.
/// </summary>
public sealed class PrintedSurfaceTexture : IDisposable
{
    // Sharp enough for the smallest print on a cloth a metre or two across, within a 2048 texture.
    private const int LongestSide = 2048;

    private PrintItem[] _items = [];
    private float _width;
    private float _height;
    private Color _background;
    private string? _backgroundTexture;
    private bool _painted;

    /// <summary>The painted print; null when the surface could not be painted (it is then drawn in its background colour).</summary>
    public Texture2D? Texture { get; private set; }

    public MeshBuffers? Quad { get; private set; }

    /// <summary>Whether the surface differs from what was painted (always true before the first paint).</summary>
    public bool IsStale(PrintedSurface surface)
    {
        if (!_painted || surface.Width != _width || surface.Height != _height
            || surface.Background != _background || surface.BackgroundTexture != _backgroundTexture)
            return true;
        var items = surface.Items;
        if (items.Count != _items.Length)
            return true;
        for (var i = 0; i < items.Count; i++)
        {
            // Items are immutable records: a changed item is a new object.
            if (!ReferenceEquals(items[i], _items[i]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Paints the surface again. Changes the render target; call before the frame is cleared. A surface
    /// that cannot be painted is logged and left unpainted until it changes.
    /// </summary>
    public void Repaint(GraphicsDevice device, ClothPainter? painter, PrintedSurface surface)
    {
        Texture?.Dispose();
        Texture = null;
        if (painter is not null)
        {
            try
            {
                var pixelsPerUnit = Math.Max(1, (int)(LongestSide / MathF.Max(surface.Width, surface.Height)));
                Texture = painter.Paint(device, surface, pixelsPerUnit);
            }
            catch (ArgumentException ex)
            {
                Log.Warning($"The printed surface of '{surface.Transform.Path}' cannot be painted: {ex.Message}");
            }
        }
        if (surface.Width > 0f && surface.Height > 0f && float.IsFinite(surface.Width) && float.IsFinite(surface.Height)
            && (surface.Width != _width || surface.Height != _height || Quad is null))
        {
            Quad?.Dispose();
            Quad = MeshBuffers.Create(device, MeshBuilder.Quad(surface.Width, surface.Height));
        }
        _painted = true;
        _width = surface.Width;
        _height = surface.Height;
        _background = surface.Background;
        _backgroundTexture = surface.BackgroundTexture;
        _items = [.. surface.Items];
    }

    public void Dispose()
    {
        Texture?.Dispose();
        Quad?.Dispose();
    }
}
