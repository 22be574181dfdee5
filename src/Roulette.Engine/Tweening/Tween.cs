namespace Roulette.Engine.Tweening;

/// <summary>
/// A change over time: the tween waits <see cref="Delay"/> seconds, reads its start value, runs for
/// <see cref="Duration"/> seconds shaped by <see cref="Ease"/>, then completes and calls its completion callback
/// once. A <see cref="TweenRunner"/> drives it, or the <see cref="Sequence"/> it was added to. Tweens are made by
/// <see cref="Tweens"/> and set up with the fluent methods of <see cref="TweenExtensions"/>.
/// </summary>
public abstract class Tween
{
    // Float frame deltas summed over many frames fall a few ulps short; without slack a tween could end a frame late.
    private const double EndSlack = 1e-6;

    private static Ease _defaultEase = Ease.OutQuad;

    private float _delay;
    private Ease _ease = _defaultEase;
    private double _time;
    private bool _begun;
    private bool _started;

    private protected Tween()
    {
    }

    /// <summary>The ease new tweens get. Sequences and shakes start linear instead (see <see cref="Tweens"/>).</summary>
    public static Ease DefaultEase
    {
        get => _defaultEase;
        set => _defaultEase = CheckEase(value);
    }

    /// <summary>What the tween animates, for <see cref="TweenRunner.Complete"/> and <see cref="TweenRunner.Kill"/>.</summary>
    public object? Target { get; set; }

    /// <summary>Seconds from start to end, not counting <see cref="Delay"/>.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = CheckTime(value, nameof(value));
    }

    public Ease Ease
    {
        get => _ease;
        set => _ease = CheckEase(value);
    }

    /// <summary>
    /// Whether a runner drives this tween with real time rather than scaled game time. A tween inside a sequence
    /// follows the sequence's clock instead.
    /// </summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Neither completed nor killed (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !IsComplete && !IsKilled;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>The runner or sequence that drives this tween.</summary>
    internal object? Owner { get; set; }

    internal Action? CompletedCallback { get; set; }

    /// <summary>Time has been given to the tween; from then on it can no longer join a sequence.</summary>
    internal bool HasBegun => _begun;

    /// <summary>Jumps to the end values and runs the completion callback, unless that already happened.</summary>
    public void Complete()
    {
        if (IsPlaying)
            GotoTime(double.PositiveInfinity);
    }

    /// <summary>Stops the tween where it is, or at its end (with its callback) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
            return;
        if (complete)
            Complete();
        IsKilled = true;
        OnKilled();
    }

    internal void Advance(double delta)
    {
        _time += delta;
        GotoTime(_time);
    }

    /// <summary>Brings the tween to <paramref name="time"/> seconds after it was set going, its delay included.</summary>
    internal void GotoTime(double time)
    {
        if (!IsPlaying)
            return;
        _begun = true;
        if (time < Delay)
            return;
        if (!_started)
        {
            _started = true;
            Begin();
        }
        var duration = Duration;
        var local = time - Delay;
        var atEnd = local >= duration - EndSlack;
        Apply(atEnd ? duration : local, atEnd);
        // A callback reached from Apply may have completed or killed this tween already.
        if (atEnd && IsPlaying)
        {
            IsComplete = true;
            CompletedCallback?.Invoke();
        }
    }

    /// <summary>Reads the start values, once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="localTime"/> (0..Duration); <paramref name="atEnd"/> asks for the exact end.</summary>
    private protected abstract void Apply(double localTime, bool atEnd);

    private protected virtual void OnKilled()
    {
    }

    private protected float EasedProgress(double localTime)
    {
        var duration = Duration;
        return Easing.Evaluate(Ease, duration > 0f ? (float)(localTime / duration) : 1f);
    }

    private protected static float CheckTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, "Must be a finite number of seconds, zero or more.");
        return seconds;
    }

    private static Ease CheckEase(Ease ease) =>
        Enum.IsDefined(ease) ? ease : throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
}
