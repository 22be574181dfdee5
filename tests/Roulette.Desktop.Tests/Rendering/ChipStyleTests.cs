/*
 * Checks how ChipStyle.For picks a chip's body colour and label from its value.
 */
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Tests.Rendering;

public class ChipStyleTests
{
    /// <summary>
    /// The colour steps down to a standard value, so 24 wears the 10 chip's body but keeps its own
    /// label; 0 lies below them all and takes the 1 chip's.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(5, 5, "5")]
    [InlineData(24, 10, "24")]
    [InlineData(100, 100, "100")]
    [InlineData(1000, 100, "1K")]
    [InlineData(2500, 100, "2500")]
    [InlineData(0, 1, "0")]
    public void ValuesTakeTheLargestHouseColourNotAboveThem(int value, int colourOf, string label)
    {
        var style = ChipStyle.For(value);

        Assert.Equal(ChipStyle.Standard.Single(s => s.Value == colourOf).Body, style.Body);
        Assert.Equal(value, style.Value);
        Assert.Equal(label, style.Label);
    }
}
