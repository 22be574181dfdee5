namespace Roulette.Engine;

/// <summary>Draws a mesh the program builds in code, named by <see cref="Mesh"/>, at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Name of the mesh ("box", "quad", "chip", "ball", "wheel.european" …).</summary>
    public string Mesh { get; set; } = "box";

    public Material Material { get; set; } = new();

    /// <summary>The colour tint, shortcut for the material's colour.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material = Material with { Color = value };
    }

    /// <summary>Drawn after opaque meshes, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether the renderer draws; the object must also be active.</summary>
    public bool Visible { get => Enabled; set => Enabled = value; }
}
