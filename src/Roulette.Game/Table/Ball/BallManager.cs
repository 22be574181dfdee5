using System.Collections;
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.Tweening;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;

namespace Roulette;

/// <summary>
/// The ball of a table. The ball rides on an orbiting frame that this component turns every physics
/// step; once the winning number is known the frame slows, catches up with that pocket's marker, the
/// ball hops into the pocket, and the number goes to settlement. Physics takes the ball only at rest.
/// </summary>
public sealed class BallManager : Component
{
    public static BallManager? instance;

    /// <summary>The orbit axis in the frame's own space.</summary>
    public static Vector3 axis = Vector3.UnitY;

    public bool spinning;
    public RigidBody? ball;

    /// <summary>Landing point on the frame, at the pockets' radius.</summary>
    public Transform? resultPoint;

    /// <summary>Carrier of the ball while it circles.</summary>
    public Transform? originPoint;

    /// <summary>Fixed centre the frame hangs from while it orbits.</summary>
    public Transform? pivotTransform;

    /// <summary>A transform turning with the wheel; the frame hangs from it once the ball has settled.</summary>
    public Transform? pivotWheelTransform;

    public float ballTimeSpeed = 1.3f;
    public Game.Table.Wheels.Wheel? wheel;
    public Transform? Target;
    public float angularSpeed = 10;
    public bool stopping;
    public Vector3 deltaAngularCross;
    public bool trigger_animateBall = true;
    public int res = -1;
    public bool bouncing;

    // The spin's number has gone to settlement; a number arriving now belongs to no spin.
    private bool _settled;

    protected override void Awake()
    {
        instance = this;
        Application.TargetFrameRate = 60;
    }

    protected override void OnEnable()
    {
        if (ball is not null)
            ball.IsKinematic = true;
    }

    protected override void OnDestroy()
    {
        TweenRunner.Current.Kill(this);
        if (ball is not null)
            TweenRunner.Current.Kill(ball);
    }

    public void StartSpin()
    {
        Log.Debug("startspin");
        ForgetApproach();
        if (ball is not null)
        {
            ball.IsKinematic = true;
            ball.Transform.SetParent(originPoint);
            ball.Transform.LocalPosition = Vector3.Zero;
        }
        Transform.SetParent(pivotTransform);
        Transform.LocalRotation = Quaternion.Identity;
        angularSpeed = 5;
        spinning = true;
        trigger_animateBall = true;
    }

    // Nothing of the last spin's approach may steer this one: no target, no running slow-down,
    // no pending settlement, and the direction gate starts from nothing.
    private void ForgetApproach()
    {
        TweenRunner.Current.Kill(this);
        if (ball is not null)
            TweenRunner.Current.Kill(ball);
        StopCoroutine(nameof(CheckForStopBall));
        StopCoroutine(nameof(OnSetResult));
        StopCoroutine(nameof(BounceSounds));
        stopping = false;
        bouncing = false;
        deltaAngularCross = Vector3.Zero;
        Target = null;
        res = -1;
        _settled = false;
    }

    /// <summary>The winning number is known; −1 stands for "00".</summary>
    public void FindNumber(int result)
    {
        Log.Debug("result2" + result);
        if (result == -1)
            result = 37;
        Log.Debug("result : " + result);
        if (wheel is null || result < 0 || result >= wheel.resultCheckerObject.Length || wheel.resultCheckerObject[result] is null)
            throw new ArgumentOutOfRangeException(nameof(result), result, "The wheel has no pocket with this number.");
        if (_settled)
        {
            Log.Warning($"Number {result} arrived after the ball settled; it is not carried into the next spin.");
            return;
        }
        Target = wheel.resultCheckerObject[result].Transform;
        res = result;
        Tweens.To(() => angularSpeed, s => angularSpeed = s, 0.8f, 5f).SetTarget(this).OnComplete(StopBall);
    }

    public void StopBall() => StartCoroutine(nameof(CheckForStopBall), CheckForStopBall());

    private IEnumerator CheckForStopBall()
    {
        while (Vector3.Dot(Transform.Forward, DirectionToTarget()) > 0.8f)
            yield return null;
        stopping = true;
    }

    protected override void FixedUpdate()
    {
        if (!spinning)
            return;
        Transform.Rotate(axis, angularSpeed);
        if (!stopping || Target is null)
            return;
        var f = Transform.Forward;
        var d = DirectionToTarget();
        var s = SignedAngle(f, Target.Position - Transform.Position, Transform.Up);
        deltaAngularCross = Vector3.Cross(f, d) - deltaAngularCross;
        var ratio = CalculateAngleRatio();
        if (deltaAngularCross.Y <= 0)
            return;
        if (s > 0 && s < 35)
            angularSpeed = 2 * ratio;
        if (ratio <= 0.2f && trigger_animateBall)
        {
            trigger_animateBall = false;
            PlaceToResult();
            return;
        }
        if (ratio <= 0.01f && !trigger_animateBall)
        {
            StopCoroutine("OnSetResult");
            StartCoroutine("OnSetResult", OnSetResult());
        }
    }

    /// <summary>The angle between the ball and the marker seen from the centre, over 180: 0 over the marker, 1 opposite.</summary>
    public float CalculateAngleRatio()
    {
        if (Target is null || ball is null)
            return 0;
        var centre = Transform.Position;
        var toTarget = Target.Position - centre;
        var toBall = ball.Transform.Position - centre;
        toTarget.Y = 0;
        toBall.Y = 0;
        var lengths = MathF.Sqrt(toTarget.LengthSquared() * toBall.LengthSquared());
        if (lengths < 1e-15f)
            return 0;
        var cos = Math.Clamp(Vector3.Dot(toTarget, toBall) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI / 180f;
    }

    /// <summary>The hop into the pocket, once per spin; the frame keeps turning meanwhile.</summary>
    private void PlaceToResult()
    {
        if (ball is null || resultPoint is null)
            return;
        ball.Transform.SetParent(resultPoint);
        bouncing = true;
        AudioManager.StopAuxiliar();
        StartCoroutine(nameof(BounceSounds), BounceSounds());
        var body = ball.Transform;
        Tweens.Jump(() => body.LocalPosition, p => body.LocalPosition = p, Vector3.Zero, 0.05f, 5, ballTimeSpeed)
            .SetEase(Ease.Linear)
            .SetTarget(ball)
            .OnComplete(() => bouncing = false);
    }

    private IEnumerator BounceSounds()
    {
        while (bouncing)
        {
            yield return new WaitForSeconds(0.3f);
            AudioManager.SoundPlay(1);
        }
    }

    private IEnumerator OnSetResult()
    {
        _settled = true;
        spinning = false;
        Transform.SetParent(pivotWheelTransform);
        yield return new WaitForSeconds(2);
        if (ball is not null)
            ball.IsKinematic = false;
        stopping = false;
        ResultManager.SetResult(res);
    }

    private Vector3 DirectionToTarget()
    {
        if (Target is null)
            return Vector3.Zero;
        var offset = Target.Position - Transform.Position;
        return offset.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
            return 0;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -angle : angle;
    }
}
