/*
 * Checks how a transform builds its world pose from local position, rotation and scale along its
 * chain of parents, and how objects are found by a path of names. Each test builds a small tree of
 * objects, changes it and compares the world values with numbers worked out by hand or rebuilt
 * from the local matrices. The constructor makes the ManualGame first, and the collection keeps
 * these tests from running beside others that use the engine.
 */
using System.Numerics;
using Roulette.Testing;

namespace Roulette.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case begins with a fresh game before
    /// its first object exists.
    /// </summary>
    public TransformTests() => _ = new ManualGame();

    [Fact]
    public void WorldPositionFollowsParentRotationAndScale()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        // The parent's scale takes (0, 0, 1) to (0, 0, 2), its turn takes that to (2, 0, 0), and
        // its position adds 1 to give (3, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);
        // Turning +90° about up carries forward (+Z) to right (+X).
        AssertNear(new Vector3(3, 0, 0), child.Position);
        // The parent's scale of 2 must not stretch Forward, which stays one unit long.
        AssertNear(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessToldOtherwise()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 1, 2);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        b.LocalEulerAngles = new Vector3(0, 45, 0);
        // With no second argument the world position is kept, so the local one is worked out again
        // relative to b.
        a.SetParent(b);
        AssertNear(new Vector3(5, 1, 2), a.Position);
        // b is already the parent of a, so the reverse link would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));
        var local = a.LocalPosition;
        // Here the local values are kept instead; without a parent they are the world values, so a
        // jumps to its old local position.
        a.SetParent(null, worldPositionStays: false);
        Assert.Null(a.Parent);
        AssertNear(local, a.Position);
    }

    [Fact]
    public void TheWorldMatrixFollowsEveryChangeAboveAndAtTheObject()
    {
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle", top).Transform;
        var leaf = new GameObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(0, 10, 0);
        // Read once, so that each change below must reach a matrix already worked out.
        AssertNear(new Vector3(0, 0, 1), leaf.Position);

        // The changes run in order, each on the state the last one left, and touch the top, the
        // middle, the leaf and the link between them.
        Action[] changes =
        [
            () => top.LocalPosition = new Vector3(1, 0, 0),
            () => middle.LocalEulerAngles = new Vector3(0, 90, 0),
            () => top.LocalScale = new Vector3(2, 2, 2),
            () => leaf.LocalPosition = new Vector3(0, 1, 1),
            () => middle.SetParent(other, worldPositionStays: false),
            () => middle.SetParent(null, worldPositionStays: false),
        ];
        foreach (var change in changes)
        {
            change();
            // System.Numerics multiplies row vectors, so the leaf's matrix comes first and each
            // parent goes on the right.
            var expected = leaf.LocalMatrix;
            for (var t = leaf.Parent; t is not null; t = t.Parent)
                expected *= t.LocalMatrix;
            // There is no tolerance here, so even a rounding difference from another grouping of
            // the products could fail.
            Assert.Equal(expected, leaf.LocalToWorldMatrix);
            Assert.True(Matrix4x4.Invert(expected, out var inverse));
            Assert.Equal(inverse, leaf.WorldToLocalMatrix);
        }
    }

    [Fact]
    public void RotateAroundTurnsPositionAndOrientationAboutAWorldAxis()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 0, 2);
        // A quarter turn about up through the origin takes (0, 0, 2) to (2, 0, 0) and turns the
        // object itself by the same angle.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        AssertNear(new Vector3(2, 0, 0), t.Position);
        AssertNear(new Vector3(1, 0, 0), t.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(270, 0, 90)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // q and -q are the same rotation, hence the absolute value. Angles are not compared, since
        // different triples can give one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void FindFollowsAPathOfNames()
    {
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel", root.Transform);
        var button = new GameObject("Button", panel.Transform);
        Assert.Equal(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Equal(button, GameObject.Find("Canvas/Panel/Button"));
        // Only the parent is switched off, yet the global search must now miss the button, while
        // the search from a transform still finds it.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Panel/Button"));
        Assert.Equal(button.Transform, root.Transform.Find("Panel/Button"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
