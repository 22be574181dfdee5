namespace Roulette.Engine;

public enum PrintShape
{
    Rectangle,
    Diamond,
    /// <summary>A cell whose outer end is rounded (the zero cells of a roulette cloth).</summary>
    RoundedEnd,
}
