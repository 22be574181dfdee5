/*
 * Animates one struct value: the base class has the start read once the delay is over, then each
 * step writes a blend of start and end through the setter.
 */
namespace Roulette.Engine.Tweening;

/// <summary>Takes a value from wherever it is at the start to an end value, through an interpolation.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;
    private readonly float _duration;
    /// <summary>
    /// Gets the eased progress, which back and elastic curves take outside 0..1.
    /// </summary>
    private readonly Func<T, T, float, T> _interpolate;
    private T _start;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _get = get;
        _set = set;
        _end = end;
        _duration = CheckTime(duration, nameof(duration));
        _interpolate = interpolate;
    }

    public override float Duration => _duration;

    private protected override void Begin() => _start = _get();

    /// <summary>
    /// Writing the stored end avoids interpolation rounding; a zero duration comes straight here.
    /// </summary>
    private protected override void Apply(double localTime, bool atEnd) =>
        _set(atEnd ? _end : _interpolate(_start, _end, EasedProgress(localTime)));
}
