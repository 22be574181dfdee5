/*
 * Checks the geometry and the input checks of ClothPainter without drawing anything. The outline
 * tests build one PrintItem through Item and examine the points that Outline returns, by general
 * rules for all three shapes and by exact places for the diamond and the rounded end. The refusal
 * test passes bad prints to Validate and looks for the words that name the problem.
 */
using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Tests.Rendering;

public class ClothPainterTests
{
    [Theory]
    [InlineData(PrintShape.Rectangle)]
    [InlineData(PrintShape.Diamond)]
    [InlineData(PrintShape.RoundedEnd)]
    public void OutlinesStayInsideTheirRectangleAndAreConvex(PrintShape shape)
    {
        var item = Item(shape, 0.5f, 0.2f, 0.16f, 0.6f);

        var outline = ClothPainter.Outline(item);

        Assert.All(outline, p =>
        {
            // The small margin allows for float rounding in points that lie on an edge.
            Assert.InRange(p.X, item.X - 1e-5f, item.X + item.Width + 1e-5f);
            Assert.InRange(p.Y, item.Y - 1e-5f, item.Y + item.Height + 1e-5f);
        });
        // Convex and without repeated points: every turn goes the same way.
        var turns = outline.Select((p, i) =>
        {
            var next = outline[(i + 1) % outline.Count];
            var after = outline[(i + 2) % outline.Count];
            var a = next - p;
            var b = after - next;
            // This is the z part of the cross product of two successive edges: its sign gives the
            // direction of the turn. A repeated point or three points in a line give 0, which
            // fails both checks below.
            return a.X * b.Y - a.Y * b.X;
        }).ToList();
        Assert.True(turns.All(t => t > 0f) || turns.All(t => t < 0f));
    }

    [Fact]
    public void DiamondTouchesTheMiddleOfEachSide()
    {
        var outline = ClothPainter.Outline(Item(PrintShape.Diamond, 1f, 2f, 0.4f, 0.2f));

        // With x 1, y 2, width 0.4 and height 0.2, the side middles are at x 1 + 0.2 and y 2 +
        // 0.1. The order counts too, since points are compared in pairs.
        Vector2[] expected = [new(1.2f, 2f), new(1.4f, 2.1f), new(1.2f, 2.2f), new(1f, 2.1f)];
        // Checked first because Zip stops at the shorter list and would hide missing or extra
        // points.
        Assert.Equal(expected.Length, outline.Count);
        Assert.All(expected.Zip(outline), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 1e-5f, $"{pair.Second} is not {pair.First}"));
    }

    [Fact]
    public void RoundedEndRoundsOnlyTheLeftSide()
    {
        var item = Item(PrintShape.RoundedEnd, 0f, 0f, 0.16f, 0.6f);

        var outline = ClothPainter.Outline(item);

        // The right corners must be exact, while the left ones are cut away.
        Assert.Contains(new Vector2(0.16f, 0f), outline);
        Assert.Contains(new Vector2(0.16f, 0.6f), outline);
        Assert.DoesNotContain(new Vector2(0f, 0f), outline);
        Assert.DoesNotContain(new Vector2(0f, 0.6f), outline);
        // The curve must still reach the left edge, so the shape keeps its full width.
        Assert.Contains(outline, p => MathF.Abs(p.X) < 1e-5f);
    }

    /// <summary>
    /// Each row has one fault. Item numbers count from 0, so the row with a good item before the
    /// rotated one expects "item 1".
    /// </summary>
    public static TheoryData<float, PrintItem[], string> BadPrints => new()
    {
        { 0f, [], "positive size" },
        { 2.6f, [Item(PrintShape.Rectangle, 0f, 0f, -1f, 0.2f)], "item 0" },
        { 2.6f, [Item(PrintShape.Rectangle, 0f, 0f, 1f, 1f), Item(PrintShape.Rectangle, 0f, 0f, 1f, 1f) with { Rotation = 45 }], "item 1" },
        { 2.6f, [Item(PrintShape.Rectangle, float.NaN, 0f, 1f, 1f)], "finite position" },
        { 2.6f, [Item(PrintShape.Rectangle, 0f, 0f, 1f, 1f) with { FontSize = -0.1f }], "font size" },
        { 2.6f, [Item((PrintShape)7, 0f, 0f, 1f, 1f)], "unknown shape" },
    };

    [Theory]
    [MemberData(nameof(BadPrints))]
    public void BadPrintsAreRefusedNamingTheProblem(float width, PrintItem[] items, string expected)
    {
        // The height 1.1 is valid in all rows, so the refusal comes from the width or the items.
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        var error = Assert.Throws<ArgumentException>(() => ClothPainter.Validate(width, 1.1f, items));

        Assert.Contains(expected, error.Message);
    }

    private static PrintItem Item(PrintShape shape, float x, float y, float width, float height) =>
        new() { X = x, Y = y, Width = width, Height = height, Shape = shape };
}
