using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Audio;
using Roulette.Game.UiKit;

namespace Roulette.Game.Shell.Settings;

/// <summary>
/// The labels and icons of the drawer's audio switches, kept in step with the volumes: the speaker is
/// struck through while the effects are muted, the note while the music is at 0, and each switch says
/// in words what it stands at.
/// </summary>
public sealed class AudioSettingsView : Component
{
    public const string SoundOnText = "SOUND ON";
    public const string SoundOffText = "SOUND OFF";
    public const string MusicOffText = "MUSIC OFF";

    public Image? soundIcon;
    public Text? soundLabel;
    public Image? musicIcon;
    public Text? musicLabel;

    // The music text is made again only when the volume changes: a steady frame allocates nothing.
    private float _shownMusic = float.NaN;

    /// <summary>What the music switch says at <paramref name="volume"/> (0 to 1).</summary>
    public static string MusicText(float volume) => volume <= 0 ? MusicOffText : $"MUSIC {volume * 100:0}%";

    protected override void LateUpdate()
    {
        var muted = AudioManager.SoundVolume <= 0;
        if (soundIcon is not null)
            soundIcon.Sprite = muted ? SpriteNames.SoundOff : SpriteNames.Sound;
        if (soundLabel is not null)
            soundLabel.Value = muted ? SoundOffText : SoundOnText;
        var music = AudioManager.MusicVolume;
        if (musicIcon is not null)
            musicIcon.Sprite = music <= 0 ? SpriteNames.MusicOff : SpriteNames.Music;
        if (musicLabel is not null && music != _shownMusic)
        {
            _shownMusic = music;
            musicLabel.Value = MusicText(music);
        }
    }
}
