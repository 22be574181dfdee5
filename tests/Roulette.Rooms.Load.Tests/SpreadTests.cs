/*
 * Checks the summary of repeated measurements as median, minimum and maximum, and its text form.
 */
namespace Roulette.Rooms.Load.Tests;

public class SpreadTests
{
    /// <summary>
    /// An even count takes the mean of the middle two: 1, 2, 3, 4 gives 2.5. Infinity ranks as the
    /// largest value, while NaN is left out, so 5 and NaN give 5 throughout.
    /// </summary>
    public static TheoryData<double[], double, double, double> Cases => new()
    {
        { [3, 1, 2], 2, 1, 3 },
        { [4, 1, 3, 2], 2.5, 1, 4 },
        { [7.9, 0.74, 1.1, 2.28, 1.0], 1.1, 0.74, 7.9 },
        { [1, double.PositiveInfinity, 2], 2, 1, double.PositiveInfinity },
        { [5, double.NaN], 5, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GivesTheMedianAndTheRange(double[] values, double median, double min, double max)
    {
        Assert.Equal(new Spread(median, min, max), Spread.Of(values));
    }

    [Fact]
    public void FormatsMedianThenRange()
    {
        Assert.Equal("2.00 [1.00..3.50]", Spread.Of([1, 2, 3.5]).Format("F2"));
    }
}
