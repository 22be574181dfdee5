/*
 * Checks the wheel, the numbers it draws and the camera that follows the spin. The markers in
 * resultCheckerObject are indexed by pocket number, and a result shows as the ball's Target being
 * set to one of their transforms. In solo play the wheel draws the number itself after a delay;
 * otherwise it waits for one through GotNumber or RemoteNumbers. MyData.isSolo therefore has to be
 * set before Spin.
 */
using System.Numerics;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Game.Table.Wheels;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Wheels;

[Collection(GameCollection.Name)]
public sealed class WheelTests
{
    /// <summary>The marker's turn about world up, measured from where local (0, 0.215, 0) of the upright wheel points.</summary>
    private static float MarkerAngle(TableDriver table, int pocket)
    {
        var offset = table.Wheel.resultCheckerObject[pocket].Transform.Position - table.Wheel.Transform.Position;
        // Local +y of the wheel points to world −z before any turn; turning by a about up gives (−sin a, 0, −cos a).
        var degrees = MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI;
        // Atan2 answers from -180 to 180, so this brings it into 0 up to 360: -10 becomes 350, and
        // both -180 and 180 become 180.
        return (degrees + 360f) % 360f;
    }

    [Theory]
    [InlineData(false, 0, 180f)]
    [InlineData(false, 32, 189f)]
    [InlineData(false, 26, 170f)]
    [InlineData(true, 37, 0f)]
    [InlineData(true, 27, 9f)]
    [InlineData(true, 1, 350f)]
    public void MarkersSitAtWholeDegreesRoundTheWheel(bool american, int pocket, float degrees)
    {
        var table = TableDriver.Of(american);

        Assert.Equal(degrees, MarkerAngle(table, pocket), 2);
        var offset = table.Wheel.resultCheckerObject[pocket].Transform.Position - table.Wheel.Transform.Position;
        // All tested markers lie on a level circle of radius 0.215 round the wheel's centre.
        Assert.Equal(0.215f, offset.Length(), 4);
        Assert.Equal(0, offset.Y, 4);
    }

    /// <summary>
    /// Index and name must agree because a drawn number is used directly as the index of its
    /// marker. The European wheel runs from 0 to 36; the American one has an extra marker at 37.
    /// </summary>
    [Theory]
    [InlineData(false, 37)]
    [InlineData(true, 38)]
    public void EveryPocketHasAMarkerNamedByItsNumber(bool american, int pockets)
    {
        var table = TableDriver.Of(american);

        Assert.Equal(pockets, table.Wheel.resultCheckerObject.Length);
        for (var p = 0; p < pockets; p++)
        {
            Assert.Equal(p.ToString(), table.Wheel.resultCheckerObject[p].Name);
            Assert.Same(table.Wheel.Transform, table.Wheel.resultCheckerObject[p].Transform.Parent);
        }
    }

    [Fact]
    public void TheWheelTurnsAThirdOfADegreeEveryPhysicsStep()
    {
        var table = TableDriver.European();
        var marker = table.Wheel.resultCheckerObject[0].Transform;
        var before = MarkerAngle(table, 0);
        var steps = table.Host.Time.FixedStepCount;

        table.Run(1f);

        // Adding 360 before the remainder keeps the difference positive when the angle has passed
        // through 0.
        var turned = (MarkerAngle(table, 0) - before + 360f) % 360f;
        // The angle falls by 0.3 degrees a step, so 50 steps would read as 360 - 15 = 345. The
        // steps are counted from the host's clock, so the test does not depend on how many fit
        // into a second.
        Assert.Equal(360f - 0.3f * (table.Host.Time.FixedStepCount - steps), turned, 1);
        Assert.NotNull(marker);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSoloDrawReachesTheBallFiveSecondsAfterTheSpin(bool american)
    {
        var table = TableDriver.Of(american);
        table.Place(5, 1);

        table.Controller.rollButton!.Press();
        Assert.False(BetSpace.BetsEnabled);
        Assert.True(RouletteController.GameStarted);
        // Stops just short of five seconds; the next 0.2 goes just past it, so the draw is pinned
        // between 4.9 and 5.1 seconds.
        table.Run(4.9f);
        Assert.Null(table.Ball.Target);
        table.Run(0.2f);

        Assert.NotNull(table.Ball.Target);
        Assert.InRange(table.Ball.res, 0, american ? 37 : 36);
    }

    [Theory]
    [InlineData(false, 37)]
    [InlineData(true, 38)]
    public void TheSoloDrawCanLandOnEveryPocket(bool american, int pockets)
    {
        var table = TableDriver.Of(american);
        var drawn = new HashSet<int>();
        // Spins until each pocket has come up, giving up after 400 tries. The set ignores repeats,
        // so its size is the number of different pockets seen.
        for (var i = 0; i < 400 && drawn.Count < pockets; i++)
        {
            table.Wheel.Spin();
            table.Game.Run(5.05f, 0.25f);
            drawn.Add(table.Ball.res);
            // Ends whatever the last spin still has running, so it cannot interfere with the next
            // one.
            table.Wheel.StopAllCoroutines();
        }

        Assert.Equal(pockets, drawn.Count);
    }

    [Fact]
    public void OnlineTheWheelDrawsNothingAndTakesTheNumberFromTheMatch()
    {
        var table = TableDriver.American();
        MyData.isSolo = false;

        table.Wheel.Spin();
        // Runs past the five seconds after which a solo wheel would have drawn, so an empty target
        // means no draw took place.
        table.Run(6f);
        Assert.Null(table.Ball.Target);

        // The number comes as the first item of an object array, here 37 for the American wheel's
        // last marker; a bare string is rejected with an ArgumentException.
        table.Wheel.GotNumber(new object[] { 37 });
        Assert.Same(table.Wheel.resultCheckerObject[37].Transform, table.Ball.Target);
        Assert.Throws<ArgumentException>(() => table.Wheel.GotNumber("37"));
    }

    [Fact]
    public void TheEuropeanWheelFollowsNumbersHandedFromOutsideOnlyWhileEnabled()
    {
        var table = TableDriver.European();
        MyData.isSolo = false;
        table.Wheel.Spin();

        // A number handed over while the wheel is disabled must leave the ball without a target.
        // The same number is handed again once it is enabled, so only Enabled differs.
        table.Wheel.Enabled = false;
        RemoteNumbers.Hand(new object?[] { 17 });
        Assert.Null(table.Ball.Target);

        table.Wheel.Enabled = true;
        RemoteNumbers.Hand(new object?[] { 17 });
        Assert.Same(table.Wheel.resultCheckerObject[17].Transform, table.Ball.Target);
    }

    [Fact]
    public void TheCameraMovesToTheTargetAndBack()
    {
        var table = TableDriver.European();
        var camera = table.Controller.camCtrl!;
        var seat = camera.Transform.Position;

        camera.GoToTarget();
        table.Run(1.05f);
        Assert.True(Vector3.Distance(camera.target!.Position, camera.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(camera.target.Rotation, camera.Transform.Rotation) > 0.9999f);

        camera.GoToOrigin();
        // The camera is still at the target 0.4 seconds after being sent back, so the return
        // starts with a wait; 1.1 seconds later it has arrived.
        table.Run(0.4f);
        Assert.True(Vector3.Distance(camera.target.Position, camera.Transform.Position) < 1e-4f);
        table.Run(1.1f);
        Assert.True(Vector3.Distance(seat, camera.Transform.Position) < 1e-4f);
        // Uses the absolute value because a quaternion and its negative stand for the same
        // rotation, so a dot product near -1 is a match too.
        Assert.True(MathF.Abs(Quaternion.Dot(camera.originRotation, camera.Transform.Rotation)) > 0.9999f);
    }
}
