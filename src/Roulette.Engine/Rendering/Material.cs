namespace Roulette.Engine;

/// <summary>How a mesh looks: a colour tint, an optional texture by name, and its shine.</summary>
public sealed record Material
{
    public Color Color { get; init; } = Color.White;

    /// <summary>Name of a texture the program draws in code, or null for a plain colour.</summary>
    public string? Texture { get; init; }

    public float Specular { get; init; } = 0.2f;

    public float SpecularPower { get; init; } = 16f;

    public Color Emissive { get; init; } = Color.Black;
}
