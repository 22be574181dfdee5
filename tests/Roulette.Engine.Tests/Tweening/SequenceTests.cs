/*
 * Checks sequences, which place tweens, gaps and callbacks on one timeline and drive them as a
 * single tween. The tests build a sequence, move time on with Step, and compare the cells the
 * tweens write to and the log their callbacks fill. They cover placing, easing, delays, order of
 * callbacks, and completing or killing from inside and outside. A sequence can only be built up
 * before its first update, so each test sets it up fully and steps afterwards.
 */
using System.Numerics;
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

[Collection(TweenRunnerCollection.Name)]
public sealed class SequenceTests : TweenTestBase
{
    private readonly Cell<float> _a = new(0f);
    private readonly Cell<float> _b = new(0f);
    private readonly Cell<float> _c = new(0f);
    private readonly Cell<float> _d = new(0f);
    private readonly List<string> _log = [];
    /// <summary>
    /// Serves only as a target by which the runner can find a sequence.
    /// </summary>
    private readonly object _table = new();

    [Fact]
    public void PlacesAppendedJoinedAndInsertedTweensOnOneTimeline()
    {
        // On the timeline a runs from 0 to 1, b joins it from 0 to 0.5, c is inserted from 0.25 to
        // 0.75, and d follows a from 1 to 2. The callback sits at 2.
        var sequence = Tweens.Sequence()
            .Append(Linear(_a, 1f).OnComplete(() => _log.Add("a")))
            .Join(Linear(_b, 0.5f).OnComplete(() => _log.Add("b")))
            .Insert(0.25f, Linear(_c, 0.5f).OnComplete(() => _log.Add("c")))
            .Append(Linear(_d, 1f).OnComplete(() => _log.Add("d")))
            .AppendCallback(() => _log.Add("callback"))
            .OnComplete(() => _log.Add("sequence"));
        Assert.Equal(2f, sequence.Duration);

        // (time, a, b, c, d)
        (float, float, float, float, float)[] expected =
        [
            (0.25f, 0.25f, 0.5f, 0f, 0f),
            (0.5f, 0.5f, 1f, 0.5f, 0f),
            (0.75f, 0.75f, 1f, 1f, 0f),
            (1f, 1f, 1f, 1f, 0f),
            (1.25f, 1f, 1f, 1f, 0.25f),
            (1.5f, 1f, 1f, 1f, 0.5f),
            (1.75f, 1f, 1f, 1f, 0.75f),
        ];
        foreach (var (time, a, b, c, d) in expected)
        {
            Step(0.25f);
            // The time stands on both sides so that a failure shows which row it came from.
            Assert.Equal((time, a, b, c, d), (time, _a.Value, _b.Value, _c.Value, _d.Value));
        }
        // Callbacks come in order of end time (0.5, 0.75, 1), not in the order the tweens were
        // added.
        Assert.Equal(["b", "c", "a"], _log);

        // Three things fall due at time 2: the last tween ends first, then the callback runs, and
        // the sequence reports itself last.
        Step(0.25f);
        Assert.Equal(1f, _d.Value);
        Assert.Equal(["b", "c", "a", "d", "callback", "sequence"], _log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void ItsEaseWarpsTheWholeTimeline()
    {
        // The children are linear, so any curve seen below comes from the sequence's own ease.
        Tweens.Sequence().Append(Linear(_a, 0.5f)).Append(Linear(_b, 0.5f)).SetEase(Ease.InQuad);

        Step(0.5f); // eased time 0.25
        // Eased time 0.25 is halfway through the first tween's 0.5 s.
        Assert.Equal(0.5f, _a.Value, 1e-6f);
        Assert.Equal(0f, _b.Value);
        Step(0.25f); // eased time 0.5625
        Assert.Equal(1f, _a.Value);
        // 0.75² is 0.5625, so the second tween is 0.0625 into its 0.5 s, which is 0.125 of the
        // way.
        Assert.Equal(0.125f, _b.Value, 1e-6f);
    }

    [Fact]
    public void TakesItsDelayBeforeItsTimelineAndStartsLinear()
    {
        var sequence = Tweens.Sequence().Append(Linear(_a, 1f)).SetDelay(0.45f);
        // Any other default would bend the children's motion a second time, on top of their own
        // eases.
        Assert.Equal(Ease.Linear, sequence.Ease);

        Step(0.25f);
        Assert.Equal(0, _a.Sets);
        // This brings the total to the 0.45 s delay, so the timeline starts at time 0. The two
        // steps may not add up exactly, hence the tolerance.
        Step(0.2f);
        Assert.Equal(1, _a.Sets); // started, at its start value
        Assert.Equal(0f, _a.Value, 1e-6f);
        Step(0.5f);
        Assert.Equal(0.5f, _a.Value, 1e-5f);
    }

    [Fact]
    public void AChildsDelayIsPartOfItsPlace()
    {
        var sequence = Tweens.Sequence().Append(Linear(_a, 1f).SetDelay(0.5f)).Append(Linear(_b, 1f));
        // The delay takes up room: 0.5 + 1 + 1 = 2.5, so the second tween starts at 1.5 and not at
        // 1.
        Assert.Equal(2.5f, sequence.Duration);

        Step(0.5f);
        Assert.Equal(0f, _a.Value);
        Step(1f);
        Assert.Equal(1f, _a.Value);
        Assert.Equal(0f, _b.Value);
        Step(0.5f);
        Assert.Equal(0.5f, _b.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbacksOnlyRunTogetherInOrderAtTheNextUpdate(bool madeDuringAnUpdate)
    {
        void Make() => Tweens.Sequence()
            .AppendCallback(() => _log.Add("first"))
            .AppendCallback(() => _log.Add("second"))
            .AppendCallback(() => _log.Add("third"));
        if (madeDuringAnUpdate)
        {
            // A tween of no length ends in its first update, so Make runs while the runner is
            // updating.
            Tweens.To(_a.Get, _a.Set, 1f, 0f).OnComplete(Make);
            Step(1f / 60f);
        }
        else
        {
            Make();
        }
        // In neither case may a callback have run yet, even when the sequence was made in the
        // middle of an update.
        Assert.Empty(_log);

        Step(1f / 60f);

        Assert.Equal(["first", "second", "third"], _log);
        // A sequence of no length still has to leave the runner once its callbacks have run.
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void TwoFadesInARowHandOverTheAlpha()
    {
        var colour = new Cell<Vector4>(new Vector4(0.2f, 0.4f, 0.6f, 0f));
        // Both fades are made while the alpha is 0, so the second must read its start value when
        // its turn comes. It must also write nothing before then, or it would spoil the first.
        Tweens.Sequence()
            .Append(Tweens.Fade(colour.Get, colour.Set, 1f, 0.3f).SetEase(Ease.OutBounce))
            .Append(Tweens.Fade(colour.Get, colour.Set, 0f, 0.3f));

        Step(0.15f);
        Assert.Equal(Easing.Evaluate(Ease.OutBounce, 0.5f), colour.Value.W, 1e-5f);
        Step(0.15f);
        // At the join the alpha is exactly 1, and the three colour parts are untouched because a
        // fade changes only W.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), colour.Value);
        Step(0.3f);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0f), colour.Value);
    }

    [Fact]
    public void TakesItsTweensOffTheRunner()
    {
        var sequence = Tweens.Sequence().Append(Linear(_a, 1f)).Join(Linear(_b, 1f));

        // Tweens register themselves when made; adding them to the sequence takes them off again
        // and leaves one entry.
        Assert.Equal(1, Runner.ActiveCount);
        Step(0.5f);
        Assert.Equal(0.5f, _a.Value); // driven once per update, by the sequence only
        sequence.Kill();
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void CompletingItLandsEveryTweenAndRunsEveryCallbackInOrder()
    {
        var sequence = Tweens.Sequence()
            .Append(Linear(_a, 1f).OnComplete(() => _log.Add("a")))
            .AppendCallback(() => _log.Add("callback"))
            .AppendInterval(2f)
            .Append(Linear(_b, 1f).OnComplete(() => _log.Add("b")))
            .OnComplete(() => _log.Add("sequence"))
            .SetTarget(_table);
        // The callback takes no time, so the length is 1 + 2 + 1.
        Assert.Equal(4f, sequence.Duration);
        Step(0.5f);

        // The count is 1 because only the sequence has the target; the tweens inside are not
        // counted.
        Assert.Equal(1, Runner.Complete(_table));

        Assert.Equal((1f, 1f), (_a.Value, _b.Value));
        // The jump to the end still runs what it passes over, in timeline order and once each.
        Assert.Equal(["a", "callback", "b", "sequence"], _log);
    }

    [Fact]
    public void ACallbackInsideMayCompleteOrKillTheSequence()
    {
        Sequence? sequence = null;
        // The callback reads the variable, not its value at this point. It runs at the first
        // update, when the variable has been set.
        sequence = Tweens.Sequence()
            .AppendCallback(() => sequence!.Complete())
            .Append(Linear(_a, 1f).OnComplete(() => _log.Add("a")))
            .OnComplete(() => _log.Add("sequence"));
        var killed = Tweens.Sequence()
            .AppendCallback(() => Runner.Kill(_table))
            .Append(Linear(_b, 1f))
            .SetTarget(_table);

        Step(0.1f);

        // Completing from inside still lands the tween after the callback, and neither entry is
        // logged twice.
        Assert.Equal(["a", "sequence"], _log);
        Assert.True(killed.IsKilled);
        // The kill takes effect within the same update, before the tween behind the callback can
        // write.
        Assert.Equal(0, _b.Sets);
    }

    [Fact]
    public void RefusesChangesOnceStartedAndTweensThatCannotJoin()
    {
        var running = Linear(_a, 1f);
        var sequence = Tweens.Sequence().Append(Linear(_b, 1f));
        var outer = Tweens.Sequence().Append(sequence);
        // Starts all three, which closes both sequences to further changes.
        Step(0.1f);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(Linear(_c, 1f)));
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
        // This tween has already started on its own and can no longer be given a place.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        // This one already belongs to outer, and a tween can have only one owner.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(sequence));
        var fresh = Tweens.Sequence();
        // Adding a sequence to itself would make it drive itself without end.
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Insert(-1f, Linear(_d, 1f)));
        Assert.Throws<ArgumentNullException>(() => fresh.AppendCallback(null!));
    }

    /// <summary>
    /// Linear from 0 to 1, so a cell's value is simply the share of the duration that has passed.
    /// </summary>
    private static Tween Linear(Cell<float> cell, float duration) =>
        Tweens.To(cell.Get, cell.Set, 1f, duration).SetEase(Ease.Linear);
}
