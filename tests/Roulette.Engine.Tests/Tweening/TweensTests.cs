/*
 * Checks the kinds of tween built on the basic one: rotation, sequence, shake, jump, fade and
 * two-dimensional movement. Each test steps the runner by hand and compares the cell with values
 * worked out from the start, the end and the share of time gone. Most set a linear ease to keep
 * that arithmetic simple. Rotations are compared by the angle between them, since a quaternion and
 * its negative stand for the same turn.
 */
using System.Numerics;
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

[Collection(TweenRunnerCollection.Name)]
public sealed class TweensTests : TweenTestBase
{
    [Fact]
    public void RotatesTheShortestWayToTheEulerAngles()
    {
        var rotation = new Cell<Quaternion>(Quaternion.Identity);
        Tweens.Rotate(rotation.Get, rotation.Set, new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);

        Step(0.5f);
        // 270 one way is 90 the other: half way is 45 back.
        Assert.Equal(0f, DegreesBetween(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f), rotation.Value), 1e-2f);
        // 1.5 pi is the 270 degrees asked for. The tween arrives by way of -90, which is the same
        // rotation, and the angle check ignores the quaternion's sign.
        Step(0.5f);
        Assert.Equal(0f, DegreesBetween(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f * MathF.PI), rotation.Value), 1e-2f);
    }

    [Fact]
    public void ASequenceMovesAndRotatesACameraTogether()
    {
        var position = new Cell<Vector3>(Vector3.Zero);
        var rotation = new Cell<Quaternion>(Quaternion.Identity);
        var target = new Vector3(0f, 5f, -3f);
        var angles = new Vector3(40f, 20f, 0f);
        // The angles are given as X, Y, Z in degrees, while this call takes yaw, pitch and roll in
        // radians. So the Y angle of 20 comes first and the X angle of 40 second.
        var end = Quaternion.CreateFromYawPitchRoll(20f * MathF.PI / 180f, 40f * MathF.PI / 180f, 0f);
        var calls = 0;
        // Both parts are linear, so the sequence's own ease is what shapes the movement, and the
        // one callback belongs to the sequence as a whole.
        Tweens.Sequence()
            .Append(Tweens.To(position.Get, position.Set, target, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Rotate(rotation.Get, rotation.Set, angles, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InOutSine)
            .OnComplete(() => calls++);

        Step(0.5f);
        // In-out-sine is half way at half time, for both.
        Assert.Equal(2.5f, position.Value.Y, 1e-5f);
        // Half the angle from the start could be met by many rotations. Together with half the
        // angle to the end, it puts the camera on the direct path between the two.
        Assert.Equal(DegreesBetween(Quaternion.Identity, end) / 2f, DegreesBetween(Quaternion.Identity, rotation.Value), 1e-2f);
        Assert.Equal(DegreesBetween(Quaternion.Identity, end) / 2f, DegreesBetween(rotation.Value, end), 1e-2f);
        Step(0.5f);

        Assert.Equal(target, position.Value);
        Assert.Equal(0f, DegreesBetween(end, rotation.Value), 1e-2f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShakeSwingsAroundItsStartAndEndsThere(bool fadeOut)
    {
        var start = new Vector3(1f, 1f, 1f);
        var first = SampleShake(start, fadeOut);
        var second = SampleShake(start, fadeOut);

        Assert.Equal(first, second); // randomness 0: the same path every time
        // The 100 samples of 0.003 s cover the whole 0.3 s, so the last one is the resting value
        // and must match the start exactly.
        Assert.Equal(start, first[^1]);
        // 0.3 s at 10 a second: three swing points, one every quarter of the way, alternating sides.
        float[] expected = fadeOut ? [0.2f, -0.2f * 2f / 3f, 0.2f / 3f] : [0.2f, -0.2f, 0.2f];
        // The swing points fall after 25, 50 and 75 steps, which are samples 24, 49 and 74. With
        // fading, the 0.2 strength shrinks by thirds: 0.2, -0.133, 0.067.
        for (var i = 0; i < expected.Length; i++)
            AssertNear(start + new Vector3(expected[i]), first[25 * (i + 1) - 1], 1e-4f);
        Assert.All(first, v => Assert.Equal(v.X, v.Z));
    }

    [Fact]
    public void ARandomShakeStillEndsAtItsStart()
    {
        var scale = new Cell<Vector3>(Vector3.One);
        var furthest = 0f;
        Tweens.Shake(scale.Get, scale.Set, 0.3f, 0.2f, 10, 90f, false);

        for (var i = 0; i < 100; i++)
        {
            Step(0.003f);
            furthest = MathF.Max(furthest, Vector3.Distance(scale.Value, Vector3.One));
        }

        Assert.Equal(Vector3.One, scale.Value);
        // The lower bound proves that the value moved at all. The upper one is the longest offset
        // when each axis swings by 0.2, 0.2 * sqrt(3) or about 0.346, plus a little for rounding.
        Assert.InRange(furthest, 0.1f, 0.2f * MathF.Sqrt(3f) + 1e-4f);
    }

    [Fact]
    public void AJumpHopsToItsEndPoint()
    {
        var position = new Cell<Vector3>(new Vector3(0f, 0.1f, 0f));
        var end = new Vector3(2f, 0.1f, -1f);
        var calls = 0;
        Tweens.Jump(position.Get, position.Set, end, 0.05f, 5, 1.3f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var heights = new List<float>();

        for (var i = 0; i < 1300; i++)
        {
            Step(0.001f);
            heights.Add(position.Value.Y - 0.1f);
            // After 650 of 1300 steps the ground position is half way. The height is compared with
            // itself, so the hop plays no part in this check.
            if (i == 649)
                AssertNear(new Vector3(1f, position.Value.Y, -0.5f), position.Value, 1e-4f);
        }

        Assert.Equal(end, position.Value);
        Assert.Equal(1, calls);
        Assert.Equal(0.05f, heights.Max(), 1e-4f);
        Assert.All(heights, h => Assert.InRange(h, -1e-6f, 0.05f + 1e-6f));
        var peaks = 0;
        for (var i = 1; i < heights.Count - 1; i++)
        {
            // Strict on the left and loose on the right, so a top made of two equal samples counts
            // as one peak and not as two or none.
            if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1])
                peaks++;
        }
        Assert.Equal(5, peaks);
    }

    [Fact]
    public void AFadeTouchesOnlyTheAlpha()
    {
        var colour = new Cell<Vector4>(new Vector4(1f, 1f, 1f, 0f));
        Tweens.Fade(colour.Get, colour.Set, 1f, 1f).SetEase(Ease.Linear);

        Step(0.5f);
        // The 0.3 must survive the next update, so the fade has to keep the colour it finds and
        // replace just the alpha, which reaches 0.75 after 0.75 s.
        colour.Value = colour.Value with { X = 0.3f }; // someone tints it meanwhile
        Step(0.25f);

        Assert.Equal(new Vector4(0.3f, 1f, 1f, 0.75f), colour.Value);
    }

    [Fact]
    public void MovesAnAnchorInTwoDimensions()
    {
        var anchor = new Cell<Vector2>(new Vector2(-100f, 20f));
        Tweens.To(anchor.Get, anchor.Set, new Vector2(40f, 20f), 0.5f);

        Step(0.25f);
        // This tween keeps the default ease, so half way is checked as a range and only the end as
        // an exact value.
        Assert.InRange(anchor.Value.X, -100f, 40f);
        Step(0.25f);

        Assert.Equal(new Vector2(40f, 20f), anchor.Value);
    }

    /// <summary>
    /// Runs one shake without randomness on a cell of its own and records the value after each
    /// step. Nothing carries over between calls, so two runs can be compared sample by sample.
    /// </summary>
    private List<Vector3> SampleShake(Vector3 start, bool fadeOut)
    {
        var scale = new Cell<Vector3>(start);
        var samples = new List<Vector3>();
        Tweens.Shake(scale.Get, scale.Set, 0.3f, 0.2f, 10, 0f, fadeOut);
        for (var i = 0; i < 100; i++)
        {
            Step(0.003f);
            samples.Add(scale.Value);
        }
        return samples;
    }
}
