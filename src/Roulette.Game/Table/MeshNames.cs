namespace Roulette.Game.Table;

/// <summary>The meshes a mesh renderer can name, as the desktop program builds them.</summary>
public static class MeshNames
{
    /// <summary>A unit cube.</summary>
    public const string Box = "box";

    /// <summary>A unit square lying flat.</summary>
    public const string Quad = "quad";

    /// <summary>A unit cylinder standing up.</summary>
    public const string Cylinder = "cylinder";

    public const string Sphere = "sphere";

    /// <summary>The ball: a polished sphere.</summary>
    public const string Ball = "ball";

    /// <summary>A chip lying flat; its material's texture names its denomination.</summary>
    public const string Chip = "chip";

    public const string WheelEuropean = "wheel.european";
    public const string WheelAmerican = "wheel.american";

    /// <summary>A plain felt cloth, for a cloth without a printed layout.</summary>
    public const string Cloth = "cloth";
}
