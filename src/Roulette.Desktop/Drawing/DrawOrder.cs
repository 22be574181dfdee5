using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The order in which to draw a canvas's items so that those sharing a texture go out together without
/// changing the picture. Each item gets a layer: one above every earlier item it overlaps that needs another
/// texture, the same as those that share its texture; items then go by layer, texture and their own order.
/// Overlaps are looked up in a coarse grid over the items, so a screen of widgets costs little to order.
/// Its buffers are kept between calls: ordering allocates nothing once they have grown.
/// </summary>
public sealed class DrawOrder
{
    private const int Cells = 16;

    private readonly int[] _heads = new int[Cells * Cells];
    private int[] _layers = [];
    private int[] _seen = [];
    private long[] _sortKeys = [];
    private int[] _entryItem = new int[256];
    private int[] _entryNext = new int[256];

    /// <summary>
    /// Fills <paramref name="order"/> with the indices of the items given in painting order by their screen
    /// <paramref name="bounds"/> and texture <paramref name="keys"/> (small numbers from 0).
    /// </summary>
    public void Compute(ReadOnlySpan<UiRect> bounds, ReadOnlySpan<int> keys, Span<int> order)
    {
        var count = bounds.Length;
        if (count == 0)
            return;
        if (_layers.Length < count)
        {
            var size = Math.Max(count, _layers.Length * 2);
            _layers = new int[size];
            _seen = new int[size];
            _sortKeys = new long[size];
        }
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var b in bounds)
        {
            left = MathF.Min(left, b.X);
            top = MathF.Min(top, b.Y);
            right = MathF.Max(right, b.Right);
            bottom = MathF.Max(bottom, b.Bottom);
        }
        var cellWidth = MathF.Max((right - left) / Cells, 1e-3f);
        var cellHeight = MathF.Max((bottom - top) / Cells, 1e-3f);
        Array.Fill(_heads, -1);
        Array.Fill(_seen, -1, 0, count);
        var entries = 0;

        for (var i = 0; i < count; i++)
        {
            var b = bounds[i];
            var x0 = Cell(b.X, left, cellWidth);
            var x1 = Cell(b.Right, left, cellWidth);
            var y0 = Cell(b.Y, top, cellHeight);
            var y1 = Cell(b.Bottom, top, cellHeight);
            var layer = 0;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    for (var e = _heads[y * Cells + x]; e >= 0; e = _entryNext[e])
                    {
                        var j = _entryItem[e];
                        if (_seen[j] == i)
                            continue;
                        _seen[j] = i;
                        if (Overlap(bounds[j], b))
                            layer = Math.Max(layer, _layers[j] + (keys[j] == keys[i] ? 0 : 1));
                    }
                }
            }
            _layers[i] = layer;
            _sortKeys[i] = ((long)layer << 42) | ((long)keys[i] << 32) | (uint)i;

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (entries == _entryItem.Length)
                    {
                        Array.Resize(ref _entryItem, entries * 2);
                        Array.Resize(ref _entryNext, entries * 2);
                    }
                    _entryItem[entries] = i;
                    _entryNext[entries] = _heads[y * Cells + x];
                    _heads[y * Cells + x] = entries++;
                }
            }
        }
        var sorted = _sortKeys.AsSpan(0, count);
        sorted.Sort();
        for (var n = 0; n < count; n++)
            order[n] = (int)(sorted[n] & 0xFFFFFFFF);
    }

    private static int Cell(float position, float start, float size) => Math.Clamp((int)((position - start) / size), 0, Cells - 1);

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
