namespace Roulette.Desktop.Rendering;

/// <summary>One drawable piece of the wheel. <paramref name="Rotates"/> marks the rotor's pieces, which spin about local +Z; the bowl stays put.</summary>
public sealed record WheelPart(string Name, MeshBuffers Mesh, LitMaterial Material, bool Rotates);
