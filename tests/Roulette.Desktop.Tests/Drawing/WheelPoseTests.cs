/*
 * Builds a stand with a wheel as its child, records the wheel's world matrix before any spin, then
 * turns the wheel and expects WheelPose.BowlMatrix to give that recorded matrix back.
 */
using System.Numerics;
using Roulette.Desktop.Drawing;
using Roulette.Engine;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>The rotor turns with the wheel object; the bowl around it stays where the object stands.</summary>
[Collection("Game")]
public class WheelPoseTests
{
    /// <summary>
    /// Each row holds the stand's Euler angles, then the spin; with spin 0 the wheel's own matrix
    /// must come back unchanged.
    /// </summary>
    public static TheoryData<Vector3, float> Poses => new()
    {
        { new Vector3(-90f, 0f, 0f), 0f },
        { new Vector3(-90f, 0f, 0f), 137f },
        { new Vector3(-90f, 0f, 0f), -250f },
        { new Vector3(-75f, 30f, 10f), 64f },
        { Vector3.Zero, 180f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheBowlKeepsTheStandsPoseWhateverTheSpin(Vector3 stand, float spin)
    {
        var game = new ManualGame();
        var (standObject, wheel) = game.Build(() =>
        {
            var s = new GameObject("WheelStand");
            s.Transform.Position = new Vector3(-1.1f, 0.04f, 0.02f);
            s.Transform.LocalEulerAngles = stand;
            var w = new GameObject("Wheel", s.Transform);
            w.Transform.LocalPosition = new Vector3(0.01f, 0f, 0.02f);
            return (s, w);
        });
        // Must be read before the turn: Matrix4x4 is a struct, so this copy keeps the unspun pose,
        // wheel offset included.
        var still = wheel.Transform.LocalToWorldMatrix;

        wheel.Transform.Rotate(Vector3.UnitZ, spin);

        AssertClose(still, WheelPose.BowlMatrix(wheel.Transform));
        // The rotor itself has turned about the spin axis, which still points the same way.
        var axis = Vector3.TransformNormal(Vector3.UnitZ, wheel.Transform.LocalToWorldMatrix);
        // TransformNormal leaves out translation, so only the axis direction is compared.
        Assert.True(Vector3.Distance(axis, Vector3.TransformNormal(Vector3.UnitZ, still)) < 1e-4f);
        Assert.NotNull(standObject);
    }

    /// <summary>
    /// Allows 1e-4 per element because float rotations round; a NaN fails too, as its comparison is
    /// false.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-4f, $"[{row},{column}]: {expected} vs {actual}");
        }
    }
}
