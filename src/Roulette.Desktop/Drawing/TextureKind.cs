namespace Roulette.Desktop.Drawing;

/// <summary>Which texture a material's texture name gets; <see cref="None"/> for no name, <see cref="Unknown"/> is drawn in the plain colour.</summary>
public enum TextureKind
{
    Unknown,
    None,
    Felt,
    Wood,
    Metal,
    Chrome,
    White,
    Shadow,
    Circle,
    Panel,
    ChipFace,
}
