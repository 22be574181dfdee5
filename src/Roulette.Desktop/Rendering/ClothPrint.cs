using System.Numerics;

namespace Roulette.Desktop.Rendering;

/// <summary>The printed layout of a roulette cloth: its size in cloth units, the felt colour and the items painted on it in order.</summary>
public sealed record ClothPrint(float Width, float Height, IReadOnlyList<ClothPrintItem> Items)
{
    public Vector4 FeltColour { get; init; } = new(0.05f, 0.36f, 0.17f, 1f);
}
