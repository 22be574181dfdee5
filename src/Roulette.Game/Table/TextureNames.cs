using System.Globalization;

namespace Roulette.Game.Table;

/// <summary>The surface textures a material can name, as the desktop program paints them, and the chip faces.</summary>
public static class TextureNames
{
    public const string Felt = "felt";
    public const string Wood = "wood";
    public const string Metal = "metal";
    public const string Chrome = "chrome";
    public const string White = "white";
    public const string Shadow = "shadow";
    public const string Circle = "circle";
    public const string Panel = "panel";

    private const string ChipPrefix = "chip.";

    /// <summary>The face of a chip of that denomination ("chip.25"), as a texture and as a sprite.</summary>
    public static string Chip(int value) => ChipPrefix + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="name"/> names a chip face, and of which denomination (a whole value from 1).</summary>
    public static bool TryChipValue(string? name, out int value)
    {
        value = 0;
        return name is not null
            && name.StartsWith(ChipPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(ChipPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value > 0;
    }
}
