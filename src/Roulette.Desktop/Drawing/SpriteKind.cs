namespace Roulette.Desktop.Drawing;

/// <summary>How the sprite library paints a sprite name; <see cref="Unknown"/> is drawn as a plain rectangle.</summary>
public enum SpriteKind
{
    Unknown,
    Plain,
    Panel,
    Circle,
    Ring,
    ChipFace,
    Icon,
    WheelPicture,
}
