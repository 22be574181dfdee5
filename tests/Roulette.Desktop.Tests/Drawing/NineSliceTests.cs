/*
 * Checks that NineSlice.Split cuts an area into pieces that cover it completely, with corners of
 * the asked size unless two of them would not fit.
 */
using Microsoft.Xna.Framework;
using Roulette.Desktop.Drawing;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Tests.Drawing;

public class NineSliceTests
{
    private static readonly Rectangle s_panel = new(0, 0, 64, 64);

    /// <summary>
    /// Two corners of 13 need 26, so a width of 20 cuts them to 10 and a side of 8 to 4.
    /// </summary>
    [Theory]
    [InlineData(400f, 120f, 13f, 13f)]
    [InlineData(20f, 120f, 13f, 10f)]
    [InlineData(8f, 8f, 13f, 4f)]
    public void CornersKeepTheirSizeUnlessTheAreaIsTooSmallForTwo(float width, float height, float margin, float expectedCorner)
    {
        // Nine is the room given; only the first count entries are read.
        var areas = new UiRect[9];
        var sources = new Rectangle[9];
        var area = new UiRect(100f, 50f, width, height);

        var count = NineSlice.Split(s_panel, 16, area, margin, areas, sources);

        var pieces = areas.AsSpan(0, count).ToArray();
        // The pieces tile the area exactly, without gaps or overlaps.
        Assert.Equal(width * height, pieces.Sum(p => p.Width * p.Height), 2);
        Assert.All(pieces, p => Assert.True(p.X >= area.X - 1e-4f && p.Right <= area.Right + 1e-4f && p.Y >= area.Y - 1e-4f && p.Bottom <= area.Bottom + 1e-4f));
        // The top left corner shows the sprite's corner at the corner's size.
        Assert.Equal(new UiRect(100f, 50f, expectedCorner, expectedCorner), pieces[0]);
        // The corner taken from the sprite stays 16 wide even when it is drawn smaller.
        Assert.Equal(new Rectangle(0, 0, 16, 16), sources[0]);
    }
}
