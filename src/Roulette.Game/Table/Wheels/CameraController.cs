/*
 * Glides the camera between its starting pose and `target`. Start records the pose to return to,
 * both public moves go through Move, and each new move replaces the one still running.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.Tweening;

namespace Roulette.Game.Table.Wheels;

/// <summary>The table camera's two moves: to the wheel for the spin, and back to the seat for the result.</summary>
public sealed class CameraController : Component
{
    public Transform? target;
    /// <summary>
    /// Start overwrites any value set earlier; CameraFit then rewrites it whenever the window's
    /// aspect changes.
    /// </summary>
    public Vector3 originPosition;
    public Quaternion originRotation = Quaternion.Identity;
    public float animationTime = 1f;
    public Ease animationStyle = Ease.InOutSine;

    protected override void Start()
    {
        originPosition = Transform.Position;
        originRotation = Transform.Rotation;
    }

    /// <summary>
    /// Otherwise a running tween would go on writing to this object's transform after it is
    /// destroyed.
    /// </summary>
    protected override void OnDestroy() => TweenRunner.Current.Kill(this);

    public void GoToTarget()
    {
        if (target is null)
            return;
        Move(target.Position, target.Rotation, 0f);
    }

    public void GoToOrigin()
    {
        if (target is null)
            return;
        Move(originPosition, originRotation, 0.45f);
    }

    private void Move(Vector3 position, Quaternion rotation, float delay)
    {
        // Two live sequences would both write the pose, so the old one goes first; the new one
        // starts from wherever the camera stands.
        TweenRunner.Current.Kill(this);
        Tweens.Sequence()
            .Append(Tweens.To(() => Transform.Position, p => Transform.Position = p, position, animationTime))
            .Join(Tweens.Rotate(() => Transform.Rotation, r => Transform.Rotation = r, EulerAngles.FromQuaternion(rotation), animationTime))
            .SetEase(animationStyle)
            .SetDelay(delay)
            .SetTarget(this);
    }
}
