namespace Roulette.Desktop.Drawing;

/// <summary>What the world drawer draws for a mesh renderer's mesh name; <see cref="Unknown"/> is not drawn.</summary>
public enum MeshKind
{
    Unknown,
    Box,
    Quad,
    Cylinder,
    Ball,
    Chip,
    WheelEuropean,
    WheelAmerican,
    Cloth,
}
