/*
 * Tests of the ball's spin, from its start on the roll button or StartSpin to its rest in a
 * pocket. FindNumber gives the spin its result and target pocket; the ball then slows, bounces
 * once, settles and reports, which adds an entry to the win history. The tests use that history's
 * child count as the sign that a spin has ended, and NearestPocket to check where the ball really
 * lies. The order matters: a number counts only for the spin that is running when it arrives.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Ball;

[Collection(GameCollection.Name)]
public sealed class BallManagerTests
{
    [Fact]
    public void MinusOneStandsForDoubleZero()
    {
        var table = TableDriver.American();

        table.Ball.FindNumber(-1);

        // Double zero has no number of its own in the pocket array, so it is stored at index 37,
        // after 0 to 36.
        Assert.Equal(37, table.Ball.res);
        Assert.Same(table.Wheel.resultCheckerObject[37].Transform, table.Ball.Target);
    }

    [Fact]
    public void ANumberWithoutAPocketIsRefused()
    {
        var table = TableDriver.European();

        // The European wheel ends at 36, so the index that means double zero on the American one
        // is out of range here.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Ball.FindNumber(37));
    }

    [Fact]
    public void TheBallCirclesSlowsHopsOnceAndReportsOnce()
    {
        var table = TableDriver.European(9);
        table.Place(5, 1);
        var reports = 0;
        var hops = 0;
        var wasBouncing = false;
        var history = ResultManager.Instance!.winSequience!.historyContent!;

        table.Controller.rollButton!.Press();
        Assert.True(table.Ball.spinning);
        Assert.Equal(5, table.Ball.angularSpeed);
        // While circling, the ball is kinematic and parented to the origin point, so it is carried
        // around and physics does not move it.
        Assert.True(table.Ball.ball!.IsKinematic);
        Assert.Same(table.Ball.originPoint, table.Ball.ball.Transform.Parent);
        table.Run(5.1f);
        table.Run(5f);
        // After a little over ten seconds the speed has fallen from 5 to 0.8.
        Assert.Equal(0.8f, table.Ball.angularSpeed, 3);

        // The loop ends at the first report, or after 1800 frames so that a ball that never
        // settles fails the test instead of hanging it.
        for (var i = 0; i < 60 * 30 && reports == 0; i++)
        {
            table.Step();
            // Counts the change from not bouncing to bouncing, so one hop that lasts many frames
            // adds one.
            if (table.Ball.bouncing && !wasBouncing)
                hops++;
            wasBouncing = table.Ball.bouncing;
            reports = history.ChildCount;
        }
        // Runs on after the report so that a second report or a second hop of the history would
        // show.
        table.Run(3f);

        Assert.Equal(1, hops);
        Assert.Equal(1, history.ChildCount);
        Assert.False(table.Ball.spinning);
        Assert.False(table.Ball.ball.IsKinematic);
        Assert.True(table.Ball.ball.IsSleeping);
        Assert.Same(table.Ball.pivotWheelTransform, table.Ball.Transform.Parent);
        Assert.Equal(table.Ball.res, table.NearestPocket());
        // The bounce sounds played, the wheel-spin sound stopped.
        Assert.False(Roulette.Game.Shell.Audio.AudioManager._Instance!.Auxiliar!.IsPlaying);
    }

    [Fact]
    public void TheNextSpinPicksTheBallUpAgain()
    {
        var table = TableDriver.European(3);
        table.Place(5, 1);
        table.PlayRound();

        table.Place(5, 2);
        table.Controller.rollButton!.Press();

        // The first round left the ball to physics and parented to the wheel; starting again must
        // undo both and clear the rotation, or the new circle would begin askew.
        Assert.True(table.Ball.ball!.IsKinematic);
        Assert.Same(table.Ball.originPoint, table.Ball.ball.Transform.Parent);
        Assert.Same(table.Ball.pivotTransform, table.Ball.Transform.Parent);
        Assert.Equal(System.Numerics.Quaternion.Identity, table.Ball.Transform.LocalRotation);
        table.PlayRound();
        Assert.Equal(table.Ball.res, table.NearestPocket());
    }

    [Fact]
    public void ANumberThatArrivesAfterTheBallSettledIsNotCarriedIntoTheNextSpin()
    {
        var table = TableDriver.European(5);
        var history = ResultManager.Instance!.winSequience!.historyContent!;
        table.Ball.StartSpin();
        table.Ball.FindNumber(7);
        table.RunUntil(() => history.ChildCount == 1, 40);

        // The spin is over, so this number has no ball to stop.
        table.Ball.FindNumber(12);
        table.Run(8);
        table.Ball.StartSpin();
        // StartSpin clears the stop flag and the target left by the late 12; otherwise the new
        // spin would end by itself on the old number.
        Assert.False(table.Ball.stopping);
        Assert.Null(table.Ball.Target);
        // Twenty seconds without a number: the ball keeps circling and nothing is reported.
        table.Run(20);
        Assert.Equal(1, history.ChildCount);
        Assert.True(table.Ball.spinning);

        table.Ball.FindNumber(30);
        table.RunUntil(() => history.ChildCount == 2, 40);
        Assert.Equal("30", table.Controller.resultText!.Value);
        Assert.Equal(30, table.NearestPocket());
    }
}
