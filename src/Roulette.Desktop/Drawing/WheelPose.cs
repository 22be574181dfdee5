using System.Numerics;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Where the parts of a wheel go. The game spins its wheel object about its local Z axis; the rotor
/// turns with it, but the bowl around it must stand still, so the bowl takes the object's transform
/// without that spin.
/// </summary>
public static class WheelPose
{
    /// <summary>The rotation left when the twist about local Z is taken out of <paramref name="rotation"/>.</summary>
    public static Quaternion WithoutSpin(Quaternion rotation)
    {
        var twist = new Quaternion(0f, 0f, rotation.Z, rotation.W);
        var length = twist.Length();
        // A half turn about an axis across Z has no twist to take out.
        if (length < 1e-6f)
            return rotation;
        twist = Quaternion.Normalize(twist);
        return Quaternion.Normalize(rotation * Quaternion.Conjugate(twist));
    }

    /// <summary>The bowl's world matrix: the wheel object's, less its spin.</summary>
    public static Matrix4x4 BowlMatrix(Engine.Transform wheel)
    {
        var local = Matrix4x4.CreateScale(wheel.LocalScale)
            * Matrix4x4.CreateFromQuaternion(WithoutSpin(wheel.LocalRotation))
            * Matrix4x4.CreateTranslation(wheel.LocalPosition);
        return wheel.Parent is null ? local : local * wheel.Parent.LocalToWorldMatrix;
    }
}
