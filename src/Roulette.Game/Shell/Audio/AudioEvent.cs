/*
 * Copies a clip and its settings onto a source the caller supplies, then starts it.
 */
using Roulette.Engine;

namespace Roulette.Game.Shell.Audio;

/// <summary>A sound event: which clip to play and how.</summary>
public sealed class AudioEvent
{
    public AudioClip? clip;
    public AudioMixerGroup? mixerGroup;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    public void PlayIn(AudioSource source) => PlayIn(source, volume);

    /// <summary>
    /// The argument replaces the volume field; the two are not multiplied.
    /// </summary>
    public void PlayIn(AudioSource source, float volume)
    {
        // Without a clip the source keeps its settings and is not started.
        if (clip is null)
            return;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.MixerGroup = mixerGroup;
        source.Play();
    }
}
