namespace Roulette.Engine;

/// <summary>
/// A sound player. Whether it is playing follows the clip's length in real time, so it works the
/// same with or without a sound device; the program plays what the players say.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioMixerGroup? MixerGroup { get; set; }

    /// <summary>Counts every start, so that the program can tell a restart from a running sound.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip is null)
                return false;
            if (Loop)
                return true;
            var elapsed = GameHost.Current.Time.RealtimeSinceStartup - _startedAt;
            return elapsed * Math.Max(0.01f, Pitch) < Clip.Length;
        }
    }

    private bool _playing;

    /// <summary>Real time at which the current play began.</summary>
    public double StartedAt => _startedAt;

    /// <summary>The volume the program uses: the player's own times its group's.</summary>
    public float EffectiveVolume => Volume * (MixerGroup?.Volume ?? 1f);

    public void Play()
    {
        if (Clip is null)
            return;
        _playing = true;
        _startedAt = GameHost.Current.Time.RealtimeSinceStartup;
        PlayCount++;
    }

    public void Stop() => _playing = false;

    protected internal override void OnDisable() => _playing = false;
}
