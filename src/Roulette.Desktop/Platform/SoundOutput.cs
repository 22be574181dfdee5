/*
 * Keeps one voice per engine sound source and brings it into line with that source on each Update.
 * Follow starts, adjusts or stops a source's voice, then StopGone drops the voices of sources no
 * longer live. Sound effects are converted once per clip and reused until Dispose. An audio
 * failure during Update releases everything and turns later updates into no-ops.
 */
using Microsoft.Xna.Framework.Audio;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>
/// Plays what the engine's sound players say: a new play starts a sound, a stop or the end of the
/// clip stops it, and volume, pitch and loop follow the player. Without a sound device it stays silent.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private sealed class Voice
    {
        /// <summary>
        /// The source's play count when last followed; it starts at 0, so a source never played
        /// starts nothing.
        /// </summary>
        public int PlayCount { get; set; }

        public SoundEffectInstance? Instance { get; set; }
    }

    /// <summary>
    /// Keyed by reference, so two clips with equal contents still get an effect each.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _live = [];
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];

    public bool IsSilent { get; private set; }

    public void Update(GameHost host)
    {
        if (IsSilent)
            return;
        _live.Clear();
        host.CollectLive(_live);
        _seen.Clear();
        try
        {
            foreach (var source in _live)
            {
                _seen.Add(source);
                Follow(source);
            }
            StopGone();
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
            or TypeInitializationException or InvalidOperationException)
        {
            GoSilent(ex);
        }
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        var playing = source.IsPlaying;
        // The count reveals a restart that IsPlaying alone would hide: a source stopped and played
        // again between two updates is playing both times. The old instance is stopped before the
        // new one starts.
        if (source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            StopVoice(voice);
            if (playing && source.Clip is { } clip)
            {
                var instance = EffectFor(clip).CreateInstance();
                // Loop is read here, before Play; volume and pitch are also refreshed on later
                // updates.
                instance.IsLooped = source.Loop;
                Apply(source, instance);
                instance.Play();
                voice.Instance = instance;
            }
            return;
        }
        if (voice.Instance is null)
            return;
        if (!playing)
            StopVoice(voice);
        else
            Apply(source, voice.Instance);
    }

    private static void Apply(AudioSource source, SoundEffectInstance instance)
    {
        instance.Volume = Math.Clamp(source.EffectiveVolume, 0f, 1f);
        // The engine's pitch is a speed factor; MonoGame's is in octaves, one up or down at most.
        instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(source.Pitch, 0.01f)), -1f, 1f);
    }

    private void StopGone()
    {
        // Sources are gathered first and removed afterwards, so the dictionary does not change
        // while it is being walked.
        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (_seen.Contains(source))
                continue;
            StopVoice(voice);
            _gone.Add(source);
        }
        foreach (var source in _gone)
            _voices.Remove(source);
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            effect = new SoundEffect(PcmConverter.ToPcm16(clip.Samples), clip.SampleRate, channels);
            _effects[clip] = effect;
        }
        return effect;
    }

    private static void StopVoice(Voice voice)
    {
        if (voice.Instance is null)
            return;
        voice.Instance.Stop();
        voice.Instance.Dispose();
        voice.Instance = null;
    }

    /// <summary>
    /// Nothing sets IsSilent back, so one failure silences this object for good.
    /// </summary>
    private void GoSilent(Exception ex)
    {
        IsSilent = true;
        Log.Warning($"No sound device ({ex.GetType().Name}); the game runs silently.");
        Dispose();
    }

    /// <summary>
    /// Voices go before the effects their instances were created from. Both maps end up empty, so a
    /// second call, such as after GoSilent, does nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            try
            {
                StopVoice(voice);
            }
            catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException)
            {
                // The device is already gone; there is nothing left to stop.
            }
        }
        _voices.Clear();
        foreach (var effect in _effects.Values)
            effect.Dispose();
        _effects.Clear();
    }
}
