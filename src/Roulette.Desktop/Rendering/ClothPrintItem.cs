using System.Numerics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// One printed area of the cloth. Positions and sizes are in cloth units from the cloth's top-left corner,
/// y growing downwards; colours are RGBA from 0 to 1.
/// </summary>
public sealed record ClothPrintItem
{
    public required float X { get; init; }

    public required float Y { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    public ClothShape Shape { get; init; } = ClothShape.Rectangle;

    /// <summary>The inside colour, or null to leave the felt showing.</summary>
    public Vector4? Fill { get; init; }

    public Vector4 BorderColour { get; init; } = Vector4.One;

    /// <summary>The outline's thickness in cloth units; 0 draws none.</summary>
    public float BorderWidth { get; init; }

    public string? Text { get; init; }

    /// <summary>The text's size in cloth units (roughly the height of a capital letter plus its descent).</summary>
    public float FontSize { get; init; } = 0.05f;

    public Vector4 TextColour { get; init; } = Vector4.One;

    /// <summary>0 for level text, or 90 for text turned a quarter turn anticlockwise (read bottom to top).</summary>
    public int TextRotation { get; init; }

    public bool Bold { get; init; } = true;
}
