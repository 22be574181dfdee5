/*
 * Fixes the pocket sequence and angle offset of two roulette wheels, and turns a pocket number
 * into its colour and printed label.
 */
using Roulette.Desktop.Rendering;
using Roulette.Game.Table;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Roulette.Desktop.Drawing;

/// <summary>The two wheels the table scenes show: their pocket order, colours and labels.</summary>
public sealed record WheelKind(string MeshName, int[] PocketOrder, float AngleOffsetDegrees)
{
    /// <summary>
    /// Follows 36, the highest plain number, so both zeros fit an int pocket order; Label alone
    /// turns it back into "00".
    /// </summary>
    public const int DoubleZero = 37;

    public static readonly WheelKind European = new(MeshNames.WheelEuropean,
        [0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10, 5, 24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26],
        WheelMeshBuilder.EuropeanAngleOffset);

    public static readonly WheelKind American = new(MeshNames.WheelAmerican,
        [37, 27, 10, 25, 29, 12, 8, 19, 31, 18, 6, 21, 33, 16, 4, 23, 35, 14, 2, 0, 28, 9, 26, 30, 11, 7, 20, 32, 17, 5, 22, 34, 15, 3, 24, 36, 13, 1],
        WheelMeshBuilder.AmericanAngleOffset);

    private static readonly int[] s_red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>
    /// Zeros are tested first, then the red list; whatever remains gets the near-black: 32 is
    /// listed and comes out red, 15 is not and comes out black.
    /// </summary>
    public static XnaColor PocketColour(int number) =>
        number is 0 or DoubleZero ? new XnaColor(0, 118, 52)
        : Array.IndexOf(s_red, number) >= 0 ? new XnaColor(176, 16, 22)
        : new XnaColor(20, 20, 22);

    public static string Label(int number) =>
        number == DoubleZero ? "00" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
