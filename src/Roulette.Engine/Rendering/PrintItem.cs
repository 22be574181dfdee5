namespace Roulette.Engine;

/// <summary>
/// One printed element of a surface, in the surface's units: x to the right, y downwards from the
/// top left corner.
/// </summary>
public sealed record PrintItem
{
    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public PrintShape Shape { get; init; }

    public Color? Fill { get; init; }

    public Color? Border { get; init; }

    public float BorderWidth { get; init; }

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public Color TextColor { get; init; } = Color.White;

    /// <summary>Degrees, 0 or 90 (text reading upwards).</summary>
    public float Rotation { get; init; }
}
