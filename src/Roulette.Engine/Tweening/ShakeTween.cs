using System.Numerics;

namespace Roulette.Engine.Tweening;

/// <summary>
/// Swings a value around where it started, through a row of swing points, and back to the start at the end.
/// There are <c>vibrato × duration</c> swing points (at least one), alternating sides along the diagonal
/// (strength on every axis); randomness turns each one off that line by up to that many degrees, and fading out
/// shrinks them evenly towards the end. With randomness 0 the path is always the same.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly float _duration;
    private readonly Vector3[] _swings;
    private Vector3 _start;

    public ShakeTween(Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (!float.IsFinite(strength))
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "The strength must be a finite number.");
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        if (!(randomness >= 0f && randomness <= 180f))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "The randomness is in degrees, 0 to 180.");
        _get = get;
        _set = set;
        _duration = CheckTime(duration, nameof(duration));
        // The swing points already shape the motion; an ease on top would bunch them up.
        Ease = Ease.Linear;

        var count = Math.Max(1, (int)MathF.Round(vibrato * _duration));
        _swings = new Vector3[count];
        var randomRadians = randomness * MathF.PI / 180f;
        for (var i = 0; i < count; i++)
        {
            var amplitude = fadeOut ? strength * (count - i) / count : strength;
            var swing = new Vector3(i % 2 == 0 ? amplitude : -amplitude);
            if (randomRadians > 0f)
                swing = Vector3.Transform(swing, Quaternion.CreateFromAxisAngle(RandomAxis(), Random.Shared.NextSingle() * randomRadians));
            _swings[i] = swing;
        }
    }

    public override float Duration => _duration;

    private protected override void Begin() => _start = _get();

    private protected override void Apply(double localTime, bool atEnd)
    {
        if (atEnd)
        {
            _set(_start);
            return;
        }
        // Legs: start → each swing point → start again.
        var legs = _swings.Length + 1;
        var position = Math.Clamp(EasedProgress(localTime), 0f, 1f) * legs;
        var leg = Math.Min((int)position, legs - 1);
        var from = leg == 0 ? Vector3.Zero : _swings[leg - 1];
        var to = leg == _swings.Length ? Vector3.Zero : _swings[leg];
        _set(_start + Vector3.Lerp(from, to, position - leg));
    }

    private static Vector3 RandomAxis()
    {
        var z = 2f * Random.Shared.NextSingle() - 1f;
        var angle = 2f * MathF.PI * Random.Shared.NextSingle();
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
