/*
 * Checks DrawOrder.Compute, which takes rectangles and a texture key for each and fills in the
 * order to draw them. A small fixed case, random layouts and a row of buttons show the two sides
 * of the bargain: overlapping items keep their given order, and items apart are grouped to save
 * texture changes.
 */
using Roulette.Desktop.Drawing;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>Grouping by texture may reorder widgets only where nothing overlaps, so the picture stays the same.</summary>
public class DrawOrderTests
{
    [Fact]
    public void APanelsTextStaysOnTopWhileTheOtherPanelsComeFirst()
    {
        // Two panels (texture 0), each with a caption (texture 1) painted over it.
        UiRect[] bounds = [new(0, 0, 100, 50), new(10, 10, 80, 30), new(200, 0, 100, 50), new(210, 10, 80, 30)];
        int[] keys = [0, 1, 0, 1];

        var order = Order(bounds, keys);

        // Panel 2 may pass caption 1 because they do not overlap, but each caption still follows
        // its own panel. Texture changes drop from three to one.
        Assert.Equal([0, 2, 1, 3], order);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlappingItemsKeepTheirOrder(int seed)
    {
        // A fixed seed gives the same layout on each run, so a failure can be repeated.
        var random = new Random(seed);
        const int count = 150;
        var bounds = new UiRect[count];
        var keys = new int[count];
        for (var i = 0; i < count; i++)
        {
            bounds[i] = new UiRect(random.Next(0, 1800), random.Next(0, 1000), random.Next(10, 300), random.Next(10, 120));
            keys[i] = random.Next(0, 4);
        }

        var order = Order(bounds, keys);

        // Each index must appear exactly once; a dropped or doubled item would make the positions
        // below meaningless.
        Assert.Equal(Enumerable.Range(0, count), order.Order());
        // The inverse of order: if order[3] is 7, item 7 is drawn at position 3.
        var position = new int[count];
        for (var n = 0; n < count; n++)
            position[order[n]] = n;
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var a = bounds[i];
                var b = bounds[j];
                // Strict comparisons: rectangles that only share an edge do not overlap and may
                // swap.
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom)
                    Assert.True(position[i] < position[j], $"item {j} overlaps {i} but went before it");
            }
        }
    }

    [Fact]
    public void ARowOfIconButtonsNeedsOneChangeOfTexture()
    {
        // Each button: a face, a ring and an icon from the sprite atlas (0), and its caption below in the font (1).
        const int buttons = 6;
        var bounds = new List<UiRect>();
        var keys = new List<int>();
        for (var b = 0; b < buttons; b++)
        {
            // Captions are 120 wide at steps of 130, and start 6 below the face, so no caption
            // touches a face or another caption.
            var x = 100 + b * 130;
            bounds.AddRange([new(x, 900, 100, 100), new(x, 900, 100, 100), new(x + 24, 924, 52, 52), new(x - 10, 1006, 120, 26)]);
            keys.AddRange([0, 0, 0, 1]);
        }

        var order = Order([.. bounds], [.. keys]);

        // As given, each of the 6 buttons has one change inside it and 5 more lie between buttons:
        // 11.
        Assert.Equal(2 * buttons - 1, Switches(keys));
        Assert.Equal(1, Switches(order.Select(i => keys[i])));
    }

    private static int[] Order(UiRect[] bounds, int[] keys)
    {
        var order = new int[bounds.Length];
        new DrawOrder().Compute(bounds, keys, order);
        return order;
    }

    /// <summary>
    /// Counts neighbours that differ, so a list of one key or none gives 0.
    /// </summary>
    private static int Switches(IEnumerable<int> keys)
    {
        var list = keys.ToList();
        return list.Zip(list.Skip(1)).Count(p => p.First != p.Second);
    }
}
