/*
 * Checks the life of a single tween: its timing, easing, delay, clock, early completion, killing
 * and the refusal of bad arguments. A test wraps a value in a cell, hands the cell's getter and
 * setter to a tween, moves time on through the base class and reads the cell back. Time passes
 * only when a test steps the runner, so results depend on frame counts and not on the wall clock.
 * The current runner and the default ease are static, which is why the class sits in a shared
 * xUnit collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

[Collection(TweenRunnerCollection.Name)]
public sealed class TweenTests : TweenTestBase
{
    [Theory]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(5f, 1f / 60f, 300)]
    [InlineData(0.3f, 0.1f, 3)] // three steps of 0.1f add up to a hair less than 0.3f
    public void ReachesItsEndValueExactlyAtItsDurationAndCallsBackOnce(float duration, float step, int frames)
    {
        // Starts at 5 and ends at 0.8, so the tween runs downwards and the end value cannot be
        // mistaken for the start.
        var speed = new Cell<float>(5f);
        var calls = 0;
        var tween = Tweens.To(speed.Get, speed.Set, 0.8f, duration).OnComplete(() => calls++);

        // Stops one frame short of the duration, for example 3 of 4 steps of 0.25 s, to show that
        // neither the end value nor the callback comes early.
        Step(step, frames - 1);
        Assert.NotEqual(0.8f, speed.Value);
        Assert.Equal(0, calls);

        Step(step);
        Assert.Equal(0.8f, speed.Value);
        Assert.Equal(1, calls);

        // Further frames must not call back again, and the runner must have let go of the finished
        // tween.
        Step(step, 3);
        Assert.Equal(1, calls);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutBack)]
    public void FollowsItsEaseOnTheWay(Ease ease)
    {
        var x = new Cell<float>(0f);
        Tweens.To(x.Get, x.Set, 10f, 2f).SetEase(ease);

        Step(0.5f);

        // One step of 0.5 s in a 2 s tween is a quarter of the way, so the value is the end value
        // times the ease at 0.25. OutBack goes past its target on the way, so a value clamped to
        // the range would show up here.
        Assert.Equal(10f * Easing.Evaluate(ease, 0.25f), x.Value, 1e-4f);
    }

    [Fact]
    public void NewTweensTakeTheDefaultEase()
    {
        var x = new Cell<float>(0f);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(Ease.OutQuad, Tweens.To(x.Get, x.Set, 1f, 1f).Ease);
        // The default ease is static and outlives this test, so it is put back even when the
        // assertion fails. Otherwise later tests that set no ease would run on InCubic.
        try
        {
            Tween.DefaultEase = Ease.InCubic;
            Assert.Equal(Ease.InCubic, Tweens.To(x.Get, x.Set, 1f, 1f).Ease);
        }
        finally
        {
            Tween.DefaultEase = Ease.OutQuad;
        }
    }

    [Fact]
    public void WaitsOutItsDelayAndThenReadsWhereTheValueIs()
    {
        var position = new Cell<Vector3>(Vector3.Zero);
        var calls = 0;
        Tweens.To(position.Get, position.Set, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(1.5f).OnComplete(() => calls++);

        // Two steps make 1 s of the 1.5 s delay, and the setter must not have been called at all
        // by then.
        Step(0.5f, 2);
        Assert.Equal(0, position.Sets);
        position.Value = new Vector3(4f, 0f, 0f); // moved by someone else during the delay

        Step(0.5f); // the delay is over: starts from 4
        Assert.Equal(new Vector3(4f, 0f, 0f), position.Value);
        // The start is read as the delay ends, so half of the 1 s run gives 4 + 0.5 * (10 - 4) =
        // 7. A start read at creation would give 5.
        Step(0.5f);
        Assert.Equal(new Vector3(7f, 0f, 0f), position.Value);
        Step(0.5f);
        Assert.Equal(new Vector3(10f, 0f, 0f), position.Value);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.5f)]
    public void RunsOnScaledOrUnscaledTime(bool unscaled, float expected)
    {
        var x = new Cell<float>(0f);
        Tweens.To(x.Get, x.Set, 1f, 1f).SetEase(Ease.Linear).SetUnscaled(unscaled);

        // The two clocks get different deltas in the same update. With a linear ease from 0 to 1
        // over 1 s the value equals the time that passed, so it tells which clock was used.
        Runner.Update(scaledDelta: 0.25f, unscaledDelta: 0.5f);

        Assert.Equal(expected, x.Value, 1e-6f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)] // still waiting: reads its start, then lands at the end
    public void CompleteJumpsToTheEndAndCallsBackOnce(float delay)
    {
        var scale = new Cell<Vector3>(Vector3.One);
        var calls = 0;
        var tween = Tweens.To(scale.Get, scale.Set, new Vector3(1.2f), 0.3f).SetDelay(delay).OnComplete(() => calls++);
        // Without a delay this is a third of the way through the 0.3 s run; with the 5 s delay the
        // tween has not yet read its start.
        Step(0.1f);

        tween.Complete();
        // The second call and the ten frames after it must change nothing, or the callback count
        // would pass 1.
        tween.Complete();
        Step(0.1f, 10);

        Assert.Equal(new Vector3(1.2f), scale.Value);
        Assert.Equal(1, calls);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsTheTweenWhereItIsUnlessAskedToComplete(bool complete, float expected, int expectedCalls)
    {
        var x = new Cell<float>(0f);
        var calls = 0;
        var tween = Tweens.To(x.Get, x.Set, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Step(0.5f);

        tween.Kill(complete);
        // Another full second passes after the kill. A tween that was still running would reach 1
        // and call back, so the value staying at 0.5 proves that it stopped.
        Step(0.25f, 4);

        Assert.Equal(expected, x.Value);
        Assert.Equal(expectedCalls, calls);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void AZeroLengthTweenLandsAtItsFirstUpdate()
    {
        var x = new Cell<float>(3f);
        Tweens.To(x.Get, x.Set, 7f, 0f);
        Assert.Equal(3f, x.Value);

        // A step with no time in it is enough to finish a tween of zero length, but creating the
        // tween must not write the value, as the check before this shows.
        Step(0f);

        Assert.Equal(7f, x.Value);
    }

    [Theory]
    [InlineData("negative duration")]
    [InlineData("infinite duration")]
    [InlineData("negative delay")]
    [InlineData("missing getter")]
    [InlineData("missing setter")]
    [InlineData("end not a number")]
    [InlineData("unknown ease")]
    [InlineData("missing callback")]
    [InlineData("missing target")]
    [InlineData("shake randomness past 180")]
    [InlineData("shake vibrato below 0")]
    [InlineData("jump count below 0")]
    [InlineData("jump height not a number")]
    public void RejectsBadSetUpWithAClearError(string what)
    {
        var x = new Cell<float>(0f);
        var v = new Cell<Vector3>(Vector3.Zero);
        // The set-up is wrapped in a delegate so that it runs inside the assertion. A name with no
        // arm throws here, outside the assertion, so a misspelt case fails instead of passing as a
        // rejection.
        Action setUp = what switch
        {
            "negative duration" => () => Tweens.To(x.Get, x.Set, 1f, -1f),
            "infinite duration" => () => Tweens.To(x.Get, x.Set, 1f, float.PositiveInfinity),
            "negative delay" => () => Tweens.To(x.Get, x.Set, 1f, 1f).SetDelay(-0.1f),
            "missing getter" => () => Tweens.To(null!, x.Set, 1f, 1f),
            "missing setter" => () => Tweens.To(v.Get, null!, Vector3.One, 1f),
            "end not a number" => () => Tweens.To(v.Get, v.Set, new Vector3(0f, float.NaN, 0f), 1f),
            "unknown ease" => () => Tweens.To(x.Get, x.Set, 1f, 1f).SetEase((Ease)42),
            "missing callback" => () => Tweens.To(x.Get, x.Set, 1f, 1f).OnComplete(null!),
            "missing target" => () => Tweens.To(x.Get, x.Set, 1f, 1f).SetTarget(null!),
            "shake randomness past 180" => () => Tweens.Shake(v.Get, v.Set, 1f, 1f, 10, 181f, true),
            "shake vibrato below 0" => () => Tweens.Shake(v.Get, v.Set, 1f, 1f, -1, 0f, true),
            "jump count below 0" => () => Tweens.Jump(v.Get, v.Set, Vector3.One, 1f, -2, 1f),
            "jump height not a number" => () => Tweens.Jump(v.Get, v.Set, Vector3.One, float.NaN, 2, 1f),
            _ => throw new ArgumentException(what),
        };

        // Accepts ArgumentException and the types derived from it, such as those for null and
        // out-of-range arguments.
        Assert.ThrowsAny<ArgumentException>(setUp);
        Assert.Equal(0f, x.Value);
    }
}
