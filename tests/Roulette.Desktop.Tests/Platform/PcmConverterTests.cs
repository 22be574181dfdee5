/*
 * Checks that PcmConverter.ToPcm16 clamps a float sample to -1..1 and writes it as two bytes, low
 * byte first, with NaN as silence.
 */
using Roulette.Desktop.Platform;

namespace Roulette.Desktop.Tests.Platform;

public class PcmConverterTests
{
    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives 0x8001, not 0x8000; 0.5 gives 16383.5, which
    /// rounds to 0x4000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0x00, 0x00)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(0.5f, 0x00, 0x40)]
    [InlineData(3f, 0xFF, 0x7F)]
    [InlineData(-3f, 0x01, 0x80)]
    [InlineData(float.NaN, 0x00, 0x00)]
    public void WritesClampedSixteenBitSamplesLowByteFirst(float sample, byte low, byte high)
    {
        Assert.Equal(new[] { low, high }, PcmConverter.ToPcm16([sample]));
    }
}
