namespace Roulette.Engine;

/// <summary>
/// A flat surface with a printed layout (a roulette cloth). It lies in its object's XZ plane,
/// centred: print point (x, y) is local (x − Width/2, 0, Height/2 − y).
/// </summary>
public sealed class PrintedSurface : Component
{
    public float Width { get; set; } = 1;

    public float Height { get; set; } = 1;

    public Color Background { get; set; } = new(0.05f, 0.36f, 0.16f);

    /// <summary>Texture name of the background (e.g. "felt"), tinted by <see cref="Background"/>.</summary>
    public string? BackgroundTexture { get; set; } = "felt";

    public List<PrintItem> Items { get; } = [];

    /// <summary>The local position of a print point.</summary>
    public System.Numerics.Vector3 ToLocal(float x, float y) => new(x - Width / 2f, 0, Height / 2f - y);
}
