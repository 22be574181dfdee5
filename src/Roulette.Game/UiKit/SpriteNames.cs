namespace Roulette.Game.UiKit;

/// <summary>
/// The sprites the widgets name, as the desktop program paints them. Chip faces are sprites too, under
/// their texture names.
/// </summary>
public static class SpriteNames
{
    /// <summary>A plain rectangle, as an image without a sprite is drawn.</summary>
    public const string Plain = "white";

    /// <summary>A rounded rectangle, drawn nine-sliced at any size.</summary>
    public const string Panel = "panel";

    public const string Circle = "circle";
    public const string Ring = "ring";

    /// <summary>A picture of the European wheel.</summary>
    public const string WheelIcon = "wheel.icon";

    public const string Home = "icon.home";
    public const string Settings = "icon.settings";
    public const string Undo = "icon.undo";
    public const string Clear = "icon.clear";
    public const string Rebet = "icon.rebet";
    public const string Spin = "icon.spin";
    public const string Sound = "icon.sound";
    public const string SoundOff = "icon.sound.off";
    public const string Music = "icon.music";
    public const string MusicOff = "icon.music.off";
    public const string Eye = "icon.eye";
    public const string EyeOff = "icon.eye.off";
}
