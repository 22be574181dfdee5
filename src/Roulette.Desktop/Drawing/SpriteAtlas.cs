using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// One mipmapped texture holding the interface's small sprites, so that a screen of panels, icons and
/// chips draws in a handful of calls instead of one per change of texture. Space comes in square cells
/// of 64, 128 or 256 pixels, each at a multiple of its size, so every mipmap level of a cell lines up
/// with the cell's own pixels. Sprites should fade out at their edges, as circles and icons do: filtering
/// reads half a pixel past an edge. The first sprite added lands at the atlas's top left corner, where
/// nothing lies beyond its top and left edges; give it a cell larger than itself and nothing lies beyond
/// the others either, which suits a sprite filled to its edges (the panel).
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int Size = 1024;
    public const int LargestCell = 256;

    private const int SmallestCell = 64;

    private readonly Texture2D _texture;
    // Free cells by size, smallest first; a larger cell is split when a size runs out.
    private readonly Dictionary<int, Stack<Point>> _free = [];

    public SpriteAtlas(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _texture = new Texture2D(device, Size, Size, true, SurfaceFormat.Color);
        var clear = new Color[Size * Size];
        for (var i = 0; i < _texture.LevelCount; i++)
            _texture.SetData(i, null, clear, 0, Math.Max(1, Size >> i) * Math.Max(1, Size >> i));
        for (var size = SmallestCell; size <= LargestCell; size *= 2)
            _free[size] = new Stack<Point>();
        for (var y = Size - LargestCell; y >= 0; y -= LargestCell)
        {
            for (var x = Size - LargestCell; x >= 0; x -= LargestCell)
                _free[LargestCell].Push(new Point(x, y));
        }
    }

    public Texture2D Texture => _texture;

    /// <summary>
    /// Puts <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>, premultiplied) in a free
    /// cell of at least <paramref name="cell"/> pixels and returns the sprite; null when it is larger than a cell
    /// or the atlas is full.
    /// </summary>
    public Sprite? Add(int width, int height, Color[] pixels, int border = 0, int cell = SmallestCell)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height || Math.Max(width, height) > LargestCell)
            return null;
        var cellSize = SmallestCell;
        while (cellSize < Math.Max(Math.Max(width, height), Math.Min(cell, LargestCell)))
            cellSize *= 2;
        if (Take(cellSize) is not { } place)
            return null;

        var level = pixels;
        int w = width, h = height, x = place.X, y = place.Y;
        for (var i = 0; i < _texture.LevelCount && w >= 1 && h >= 1; i++)
        {
            _texture.SetData(i, new Rectangle(x, y, w, h), level, 0, w * h);
            // Below a pixel per cell the cell's levels would mix with its neighbours'; those sizes are never drawn.
            if (w == 1 || h == 1 || cellSize >> (i + 1) < 1)
                break;
            (level, w, h) = TextureFactory.HalveSize(level, w, h);
            x /= 2;
            y /= 2;
        }
        return new Sprite(_texture, new Rectangle(place.X, place.Y, width, height), border);
    }

    public void Dispose() => _texture.Dispose();

    private Point? Take(int size)
    {
        if (_free[size].Count > 0)
            return _free[size].Pop();
        if (size == LargestCell || Take(size * 2) is not { } parent)
            return null;
        _free[size].Push(new Point(parent.X + size, parent.Y + size));
        _free[size].Push(new Point(parent.X, parent.Y + size));
        _free[size].Push(new Point(parent.X + size, parent.Y));
        return parent;
    }
}
