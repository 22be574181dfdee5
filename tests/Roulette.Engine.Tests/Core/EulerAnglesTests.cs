/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions. The
 * turn order is Z first, then X, then Y, and it is compared with three separate axis rotations.
 * Round trips then start from angles and from quaternions, because one rotation can be written
 * with different angles and one set of angles can match two quaternions. Input that describes no
 * rotation must be refused.
 */
using System.Numerics;

namespace Roulette.Engine.Tests.Core;

public sealed class EulerAnglesTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, -75f)]
    [InlineData(20f, 45f, 60f)]
    [InlineData(-60f, -170f, 135f)]
    [InlineData(89f, 10f, -10f)]
    public void TurnsAboutZThenXThenY(float x, float y, float z)
    {
        var rotation = Roulette.Engine.EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var aboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f);
        var aboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f);
        var aboutZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
        var v = new Vector3(0.3f, -1.2f, 2f);

        // The innermost call acts first, so the vector turns about Z, then X, then Y. The
        // quaternion product further down is written the other way round because its rightmost
        // factor is applied first.
        var stepByStep = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, aboutZ), aboutX), aboutY);

        Assert.True(Vector3.Distance(stepByStep, Vector3.Transform(v, rotation)) < 1e-4f);
        Assert.True(Vector3.Distance(stepByStep, Vector3.Transform(v, aboutY * aboutX * aboutZ)) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, -75f)]
    [InlineData(20f, 45f, 60f)]
    [InlineData(-60f, -170f, 135f)]
    [InlineData(89.5f, 10f, -10f)]
    [InlineData(-45f, 180f, 179f)]
    public void AnglesSurviveARoundTrip(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);

        var back = Roulette.Engine.EulerAngles.FromQuaternion(Roulette.Engine.EulerAngles.ToQuaternion(angles));

        // FromQuaternion returns angles from 0 up to 360, so -75 comes back as about 285. The
        // difference is therefore taken around the circle, where -75 - 285 = -360 counts as 0.
        Assert.Equal(0f, AngleBetween(x, back.X), 1e-2f);
        Assert.Equal(0f, AngleBetween(y, back.Y), 1e-2f);
        Assert.Equal(0f, AngleBetween(z, back.Z), 1e-2f);
    }

    [Theory]
    [InlineData(0.1f, 0.7f, -0.3f, 0.6f)]
    [InlineData(-0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(0.7071068f, 0f, 0f, 0.7071068f)] // straight down: X at 90
    [InlineData(-0.5f, 0.5f, -0.5f, 0.5f)] // straight up with a turn
    [InlineData(2f, -1f, 0.5f, 3f)] // not unit length
    public void RotationsSurviveARoundTrip(float x, float y, float z, float w)
    {
        var rotation = Quaternion.Normalize(new Quaternion(x, y, z, w));

        // The quaternion is passed in as given, not normalized, so the last row also shows that
        // its length does not matter. The comparison uses the normalized copy, since the dot
        // product equals 1 or -1 just for unit quaternions.
        var angles = Roulette.Engine.EulerAngles.FromQuaternion(new Quaternion(x, y, z, w));
        var back = Roulette.Engine.EulerAngles.ToQuaternion(angles);

        foreach (var angle in new[] { angles.X, angles.Y, angles.Z })
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360).");
        // X stays within a quarter turn of level, written as 0 to 90 or 270 to 360; Y and Z
        // account for the rest. This keeps the answer to one of the two possible sets of angles.
        Assert.True(angles.X <= 90f || angles.X >= 270f);
        // q and -q are the same rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rotation, back)), 1e-4f);
    }

    [Fact]
    public void RejectsWhatIsNoRotation()
    {
        // The default quaternion is all zeros and has no length to normalize by.
        Assert.Throws<ArgumentOutOfRangeException>(() => Roulette.Engine.EulerAngles.FromQuaternion(default));
        Assert.Throws<ArgumentOutOfRangeException>(() => Roulette.Engine.EulerAngles.FromQuaternion(new Quaternion(float.NaN, 0f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Roulette.Engine.EulerAngles.ToQuaternion(new Vector3(0f, float.PositiveInfinity, 0f)));
    }

    /// <summary>
    /// Gives the signed difference between -180 and 180 degrees. The remainder keeps the sign of a
    /// - b, so both ends need a correction: for 1 and 359 it is -358, which becomes 2.
    /// </summary>
    private static float AngleBetween(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
