using Roulette.Engine;
using Roulette.Game.Shell.Audio;

namespace Roulette.Game.Table;

/// <summary>The table's clips, made once per process: synthesising the music takes a moment.</summary>
internal static class TableSounds
{
    private static readonly Lazy<AudioClip> s_result = new(ClipSynthesizer.Result);
    private static readonly Lazy<AudioClip> s_bounce = new(ClipSynthesizer.BallBounce);
    private static readonly Lazy<AudioClip> s_wheelSpin = new(ClipSynthesizer.WheelSpin);
    private static readonly Lazy<AudioClip> s_chip = new(ClipSynthesizer.Chip);
    private static readonly Lazy<AudioClip> s_music = new(ClipSynthesizer.MusicLoop);

    public static AudioClip Music => s_music.Value;

    /// <summary>The sound table by number: 0 result, 1 ball bounce, 2 wheel spin, 3 chip.</summary>
    public static AudioEvent[] Events(AudioMixerGroup effects) =>
    [
        new() { clip = s_result.Value, mixerGroup = effects },
        new() { clip = s_bounce.Value, mixerGroup = effects },
        // The spin runs until the ball drops into a pocket, however long that takes.
        new() { clip = s_wheelSpin.Value, mixerGroup = effects, loop = true },
        new() { clip = s_chip.Value, mixerGroup = effects },
    ];
}
