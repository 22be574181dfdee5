using System.Globalization;
using Microsoft.Xna.Framework;

namespace Roulette.Desktop.Rendering;

/// <summary>The look of one chip denomination: body clay, edge spots and rings, and the value's colour.</summary>
public sealed record ChipStyle(int Value, Color Body, Color Spots, Color Text)
{
    /// <summary>The six house denominations, smallest first.</summary>
    public static IReadOnlyList<ChipStyle> Standard { get; } =
    [
        new(1, new Color(236, 234, 228), new Color(128, 132, 142), new Color(52, 54, 62)),
        new(5, new Color(186, 22, 30), new Color(246, 242, 236), new Color(250, 248, 244)),
        new(10, new Color(28, 66, 168), new Color(246, 242, 236), new Color(250, 248, 244)),
        new(25, new Color(22, 128, 62), new Color(246, 242, 236), new Color(250, 248, 244)),
        new(50, new Color(232, 116, 18), new Color(250, 244, 230), new Color(255, 250, 240)),
        new(100, new Color(26, 26, 30), new Color(214, 172, 72), new Color(232, 194, 96)),
    ];

    /// <summary>The label printed in the middle: "25", "1K" for a thousand.</summary>
    public string Label => Value >= 1000 && Value % 1000 == 0
        ? (Value / 1000).ToString(CultureInfo.InvariantCulture) + "K"
        : Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The house style for <paramref name="value"/>: the largest standard denomination not above it.</summary>
    public static ChipStyle For(int value)
    {
        var style = Standard[0];
        foreach (var candidate in Standard)
        {
            if (candidate.Value <= value)
            {
                style = candidate;
            }
        }

        return style with { Value = value };
    }
}
