/*
 * Condenses repeated measurements into a median and range, and prints them the same way under
 * every culture.
 */
using System.Globalization;

namespace Roulette.Rooms.Load;

/// <summary>The median of repeated runs' values and their range (infinity sorts last, as an event never delivered).</summary>
public readonly record struct Spread(double Median, double Min, double Max)
{
    /// <summary>
    /// NaN values are left out; when none remain, all three results are NaN.
    /// </summary>
    public static Spread Of(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0)
            return new Spread(double.NaN, double.NaN, double.NaN);
        // For 4, 1, 3, 2 the middle index is 2 and the median (2 + 3) / 2 = 2.5.
        var middle = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    public string Format(string number) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median.ToString(number, CultureInfo.InvariantCulture)} [{Min.ToString(number, CultureInfo.InvariantCulture)}..{Max.ToString(number, CultureInfo.InvariantCulture)}]");
}
