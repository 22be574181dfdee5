/*
 * Checks the runner that updates tweens: when they start, how they are completed or killed by
 * target, and what their callbacks may do during an update. Tweens made through Tweens register
 * with the current runner, so the tests make them, call Step and look at the cells, the number of
 * sets and ActiveCount. The runner is shared by the whole process, which is why the class belongs
 * to a collection that runs one test at a time.
 */
using System.Numerics;
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

[Collection(TweenRunnerCollection.Name)]
public sealed class TweenRunnerTests : TweenTestBase
{
    /// <summary>
    /// Two plain objects used only as targets, so that tweens can be picked out by whose they are.
    /// </summary>
    private readonly object _chip = new();
    private readonly object _wheel = new();

    [Fact]
    public void ATweenStartsAtTheNextUpdateNotWhenMade()
    {
        var x = new Cell<float>(0f);
        Tweens.To(x.Get, x.Set, 1f, 1f);

        // Making a tween registers it but writes nothing; the first write comes with the next
        // update.
        Assert.Equal(0, x.Sets);
        Assert.Equal(1, Runner.ActiveCount);
        Step(0.1f);
        Assert.Equal(1, x.Sets);
    }

    [Theory]
    [InlineData("complete", 1f, 2)]
    [InlineData("kill", 0f, 0)]
    [InlineData("kill and complete", 1f, 2)]
    public void FinishesOrStopsEveryTweenOfOneTarget(string operation, float expected, int expectedCalls)
    {
        var chipX = new Cell<float>(0f);
        var chipScale = new Cell<Vector3>(Vector3.One);
        var wheel = new Cell<float>(0f);
        var calls = 0;
        Tweens.To(chipX.Get, chipX.Set, 1f, 1f).SetTarget(_chip).OnComplete(() => calls++);
        // The delay is longer than the test, so this tween has not begun when the operation comes.
        // Completing must land it all the same, at a scale of 2; killing must leave it at 1.
        Tweens.To(chipScale.Get, chipScale.Set, new Vector3(1f + expected), 0.3f).SetDelay(2f).SetTarget(_chip).OnComplete(() => calls++);
        var wheelTween = Tweens.To(wheel.Get, wheel.Set, 1f, 1f).SetEase(Ease.Linear).SetTarget(_wheel);

        var found = operation switch
        {
            "complete" => Runner.Complete(_chip),
            "kill" => Runner.Kill(_chip),
            _ => Runner.Kill(_chip, complete: true),
        };
        // Stepping after the operation would show a stopped tween that still writes.
        Step(0.5f);

        Assert.Equal(2, found);
        Assert.Equal(expected, chipX.Value);
        Assert.Equal(new Vector3(1f + expected), chipScale.Value);
        Assert.Equal(expectedCalls, calls);
        // The other target's tween is untouched and has gone half of its one second.
        Assert.Equal(0.5f, wheel.Value);
        Assert.True(wheelTween.IsPlaying);
        Assert.Equal(1, Runner.ActiveCount);
        // Finished and killed tweens are no longer found by their target.
        Assert.Equal(0, Runner.Complete(_chip));
    }

    [Fact]
    public void ACallbackMayStartATweenDuringAnUpdateAndItStartsAtTheNext()
    {
        var first = new Cell<float>(0f);
        var second = new Cell<float>(0f);
        Tweens.To(first.Get, first.Set, 1f, 0.5f)
            .OnComplete(() => Tweens.To(second.Get, second.Set, 1f, 1f).SetEase(Ease.Linear));

        Step(0.5f);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0, second.Sets);
        // The first tween has left and the one made in its callback is waiting, without having
        // been set.
        Assert.Equal(1, Runner.ActiveCount);

        Step(0.5f);
        // Its time runs from this update only: 0.5 s of 1 s, with nothing carried over from the
        // step that made it.
        Assert.Equal(0.5f, second.Value);
    }

    [Fact]
    public void ACallbackMayKillCompleteOrClearOtherTweensDuringAnUpdate()
    {
        var trigger = new Cell<float>(0f);
        var later = new Cell<float>(0f);
        var other = new Cell<float>(0f);
        var otherCalls = 0;
        // The callback changes the runner's tweens while the runner is going through them, which
        // must not upset the update in progress.
        Tweens.To(trigger.Get, trigger.Set, 1f, 0.1f).OnComplete(() =>
        {
            Runner.Complete(_chip);
            Runner.Kill(_wheel);
            Tweens.To(later.Get, later.Set, 1f, 1f);
            Runner.Clear();
        });
        Tweens.To(other.Get, other.Set, 1f, 1f).SetTarget(_chip).OnComplete(() => otherCalls++);
        // Drives the same cell towards -1, so the final value of 1 shows both that the other tween
        // landed and that this one stopped writing.
        var wheelTween = Tweens.To(other.Get, other.Set, -1f, 1f).SetTarget(_wheel);

        Step(0.1f);
        Step(0.1f);

        Assert.Equal(1f, other.Value);
        Assert.Equal(1, otherCalls);
        Assert.True(wheelTween.IsKilled);
        // Made and cleared within one callback, this tween never reaches its first write.
        Assert.Equal(0, later.Sets);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void CompletingATargetLeavesTheTweensItsCallbacksStartOnIt()
    {
        // A pulse that starts itself again when done: completing it must not chase the new ones for ever.
        var glow = new Cell<float>(0f);
        var pulses = 0;
        void Pulse() => Tweens.To(glow.Get, glow.Set, 1f, 0.5f).SetTarget(_chip).OnComplete(() =>
        {
            pulses++;
            Pulse();
        });
        Pulse();
        Step(0.1f);

        // Only the tween present when the call began is completed. The pulse its callback starts
        // stays active, so the count ends at 1 again.
        Assert.Equal(1, Runner.Complete(_chip));
        Assert.Equal(1, pulses);
        Assert.Equal(1, Runner.ActiveCount);
    }

    [Fact]
    public void RefusesToBeUpdatedFromItsOwnCallbackAndCarriesOn()
    {
        var x = new Cell<float>(0f);
        var y = new Cell<float>(0f);
        Exception? error = null;
        // The exception is caught inside the callback, so the test sees the refusal itself and not
        // how the runner treats a callback that throws.
        Tweens.To(x.Get, x.Set, 1f, 0.1f).OnComplete(() => error = Record.Exception(() => Runner.Update(0.1f, 0.1f)));
        Tweens.To(y.Get, y.Set, 1f, 0.2f);

        Step(0.1f);
        Step(0.1f);

        Assert.IsType<InvalidOperationException>(error);
        // Two steps of 0.1 s finish this 0.2 s tween only if the refused call neither stopped the
        // runner nor left it locked.
        Assert.Equal(1f, y.Value);
    }

    [Fact]
    public void RejectsBadTimeStepsAndTweensThatAlreadyBelongSomewhere()
    {
        var x = new Cell<float>(0f);
        var tween = Tweens.To(x.Get, x.Set, 1f, 1f);

        // Either of the two times can be refused on its own.
        Assert.Throws<ArgumentOutOfRangeException>(() => Runner.Update(-0.1f, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Runner.Update(0.1f, float.NaN));
        // Making the tween already put it on the runner, so neither this runner nor another may
        // take it.
        Assert.Throws<InvalidOperationException>(() => Runner.Add(tween));
        Assert.Throws<InvalidOperationException>(() => new TweenRunner().Add(tween));
        Assert.Throws<ArgumentNullException>(() => Runner.Complete(null!));
        Assert.Throws<ArgumentNullException>(() => TweenRunner.Current = null!);
        // The refused calls must leave the runner as it was, with its one tween.
        Assert.Equal(1, Runner.ActiveCount);
    }

    [Fact]
    public void UpdatingAllocatesNothingOnceRunning()
    {
        var values = new Cell<float>[50];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = new Cell<float>(0f);
            // The remainder goes through the eases in turn. At 1000 s, no tween ends in the
            // roughly 17 s that are stepped, so no completion falls into the measurement.
            Tweens.To(values[i].Get, values[i].Set, 1f, 1000f).SetEase((Ease)(i % Enum.GetValues<Ease>().Length));
        }
        var position = new Cell<Vector3>(Vector3.Zero);
        var rotation = new Cell<Quaternion>(Quaternion.Identity);
        Tweens.Sequence()
            .Append(Tweens.To(position.Get, position.Set, Vector3.One, 1000f))
            .Join(Tweens.Rotate(rotation.Get, rotation.Set, new Vector3(0f, 90f, 0f), 1000f))
            .SetEase(Ease.InOutSine);
        Tweens.Shake(position.Get, position.Set, 1000f, 0.2f, 10, 0f, true);
        Tweens.Jump(position.Get, position.Set, Vector3.UnitX, 0.05f, 5, 1000f);
        // These first steps start each tween, so one-time work is done before counting begins.
        Step(1f / 60f, 10);

        // The counter covers this thread alone, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(1f / 60f, 1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 single tweens, the sequence, the shake and the jump; the two tweens inside the
        // sequence do not count. It also shows that the steps had work to do.
        Assert.Equal(53, Runner.ActiveCount);
    }
}
