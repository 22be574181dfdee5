using Microsoft.Xna.Framework;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Splits a sprite and the area it covers into 3 × 3 pieces: the corners keep their size, the edges
/// stretch one way and the middle both, so a rounded panel takes any size without distorting its corners.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="destinations"/> and <paramref name="sources"/> (9 each, row by row) and returns how
    /// many pieces have an area. <paramref name="border"/> is in source pixels, <paramref name="margin"/> the
    /// on-screen size of the corners; both shrink when the area is too small for two corners.
    /// </summary>
    public static int Split(Rectangle source, int border, UiRect area, float margin, Span<UiRect> destinations, Span<Rectangle> sources)
    {
        var m = MathF.Max(0f, MathF.Min(margin, MathF.Min(area.Width, area.Height) / 2f));
        var b = Math.Max(0, Math.Min(border, Math.Min(source.Width, source.Height) / 2));
        Span<float> dx = [area.X, area.X + m, area.X + area.Width - m, area.X + area.Width];
        Span<float> dy = [area.Y, area.Y + m, area.Y + area.Height - m, area.Y + area.Height];
        Span<int> sx = [source.X, source.X + b, source.Right - b, source.Right];
        Span<int> sy = [source.Y, source.Y + b, source.Bottom - b, source.Bottom];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var w = dx[column + 1] - dx[column];
                var h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                    continue;
                destinations[count] = new UiRect(dx[column], dy[row], w, h);
                sources[count] = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                count++;
            }
        }
        return count;
    }
}
