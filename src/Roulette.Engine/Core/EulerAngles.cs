using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// Euler angles in degrees, as the engine uses them: a rotation turns about Z first, then X, then Y, that is
/// q = Y * X * Z (System.Numerics order, each factor made by <see cref="Quaternion.CreateFromAxisAngle"/>), the
/// same as <c>Quaternion.CreateFromYawPitchRoll(y, x, z)</c> in radians.
/// </summary>
public static class EulerAngles
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        if (!float.IsFinite(degrees.X + degrees.Y + degrees.Z))
            throw new ArgumentOutOfRangeException(nameof(degrees), "Angles must be finite numbers.");
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);
    }

    /// <summary>
    /// The angles of a rotation, each in [0, 360) like the engine's transforms show them; X stays within 90 of 0
    /// (0..90 or 270..360). Straight up or down only the sum of the turns about Y and Z is known, and Y gets it all.
    /// </summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var length = q.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
            throw new ArgumentOutOfRangeException(nameof(q), "A rotation needs a finite, non-zero quaternion.");
        q = Quaternion.Normalize(q);

        // Entries mRC of the rotation matrix of Y * X * Z (acting on column vectors) that give the angles:
        // m02 = sin y·cos x, m22 = cos y·cos x, m10 = cos x·sin z, m11 = cos x·cos z, m12 = -sin x.
        var m12 = 2f * (q.Y * q.Z - q.W * q.X);
        var m10 = 2f * (q.X * q.Y + q.W * q.Z);
        var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        var cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
        var x = MathF.Atan2(-m12, cosX);
        float y;
        float z;
        if (cosX > 1e-5f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * RadiansToDegrees), Wrap(y * RadiansToDegrees), Wrap(z * RadiansToDegrees));
    }

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // A hair below zero comes back as 360 after rounding.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
