namespace Roulette.Desktop.Rendering;

/// <summary>The outline of one printed area of the cloth.</summary>
public enum ClothShape
{
    Rectangle,

    /// <summary>A rhombus touching the middle of each side of its rectangle (the red and black diamonds).</summary>
    Diamond,

    /// <summary>A rectangle whose left end is rounded off (the zero cells at the end of the number grid).</summary>
    RoundedEnd,
}
