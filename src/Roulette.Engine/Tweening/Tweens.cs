using System.Numerics;

namespace Roulette.Engine.Tweening;

/// <summary>
/// Makes tweens and registers them with <see cref="TweenRunner.Current"/>; they start at its next update and read
/// their start value through <c>get</c> when their delay is over. New tweens get <see cref="Tween.DefaultEase"/>,
/// except shakes and sequences, which start linear.
/// </summary>
public static class Tweens
{
    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
    {
        CheckFinite(end, nameof(end));
        return Register(new ValueTween<float>(get, set, end, duration, float.Lerp));
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        CheckFinite(end.X + end.Y, nameof(end));
        return Register(new ValueTween<Vector2>(get, set, end, duration, Vector2.Lerp));
    }

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        CheckFinite(end.X + end.Y + end.Z, nameof(end));
        return Register(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp));
    }

    /// <summary>Tweens all four channels of a colour (X, Y, Z, W = red, green, blue, alpha).</summary>
    public static Tween To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration)
    {
        CheckFinite(end.X + end.Y + end.Z + end.W, nameof(end));
        return Register(new ValueTween<Vector4>(get, set, end, duration, Vector4.Lerp));
    }

    /// <summary>Tweens only the alpha (W) of a colour; the other channels stay whatever they are meanwhile.</summary>
    public static Tween Fade(Func<Vector4> get, Action<Vector4> set, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return To(() => get().W, alpha => set(get() with { W = alpha }), endAlpha, duration);
    }

    /// <summary>
    /// Turns a rotation to the given Euler angles (degrees, see <see cref="EulerAngles"/>) the shortest way round.
    /// </summary>
    public static Tween Rotate(Func<Quaternion> get, Action<Quaternion> set, Vector3 endEulerDegrees, float duration) =>
        Register(new ValueTween<Quaternion>(get, set, EulerAngles.ToQuaternion(endEulerDegrees), duration, Quaternion.Slerp));

    /// <summary>
    /// Shakes a value around its start and brings it back there at the end. <paramref name="strength"/> is the
    /// largest swing on each axis, <paramref name="vibrato"/> the swings per second, <paramref name="randomness"/>
    /// how far (0..180 degrees) each swing may turn off its line; with 0 the shake is always the same.
    /// <paramref name="fadeOut"/> makes the swings shrink towards the end.
    /// </summary>
    public static Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato, float randomness, bool fadeOut) =>
        Register(new ShakeTween(get, set, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// Moves a position to <paramref name="end"/> in <paramref name="numJumps"/> hops that rise
    /// <paramref name="jumpPower"/> above the straight path.
    /// </summary>
    public static Tween Jump(Func<Vector3> get, Action<Vector3> set, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        CheckFinite(end.X + end.Y + end.Z, nameof(end));
        return Register(new JumpTween(get, set, end, jumpPower, numJumps, duration));
    }

    /// <summary>An empty sequence, registered like any tween; fill it before the runner's next update.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    private static T Register<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    // One sum covers every component: it is finite only when all of them are (short of overflow, which is no use either).
    private static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, "End values must be finite numbers.");
    }
}
