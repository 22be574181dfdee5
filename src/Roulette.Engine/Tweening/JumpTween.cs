using System.Numerics;

namespace Roulette.Engine.Tweening;

/// <summary>
/// Moves a position to an end point in hops: the position goes straight from start to end while its Y gets
/// |sin| arcs of the jump height on top, one per hop.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _end;
    private readonly float _jumpPower;
    private readonly int _numJumps;
    private readonly float _duration;
    private Vector3 _start;

    public JumpTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (!float.IsFinite(jumpPower))
            throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "The jump height must be a finite number.");
        ArgumentOutOfRangeException.ThrowIfNegative(numJumps);
        _get = get;
        _set = set;
        _end = end;
        _jumpPower = jumpPower;
        _numJumps = numJumps;
        _duration = CheckTime(duration, nameof(duration));
    }

    public override float Duration => _duration;

    private protected override void Begin() => _start = _get();

    private protected override void Apply(double localTime, bool atEnd)
    {
        if (atEnd)
        {
            _set(_end);
            return;
        }
        var progress = EasedProgress(localTime);
        var position = Vector3.Lerp(_start, _end, progress);
        position.Y += _jumpPower * MathF.Abs(MathF.Sin(progress * _numJumps * MathF.PI));
        _set(position);
    }
}
