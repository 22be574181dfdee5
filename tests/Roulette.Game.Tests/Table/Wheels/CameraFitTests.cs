/*
 * Checks that the camera fits the table into windows of many shapes, both at the player's seat and
 * over the wheel during a spin. Each test sizes the window, steps the game so that the camera can
 * adapt, and projects world points to screen pixels or compares camera positions. The seat depends
 * on the window's shape, so it must be read after the resize.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Wheels;

[Collection(GameCollection.Name)]
public sealed class CameraFitTests
{
    // From the smallest landscape window through portrait shapes to 21:9.
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 700, 800, false },
        { 800, 600, false },
        { 800, 1000, true },
        { 600, 1000, false },
        { 1280, 720, true },
        { 1920, 1080, false },
        { 2560, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheClothEveryBetSpaceAndTheWheelLieInThePictureAtTheSeat(int width, int height, bool american)
    {
        var table = TableDriver.Of(american);
        Resize(table, width, height);

        AssertInPicture(TableSceneBuilder.ClothCorners(), width, height, "cloth corner");
        AssertInPicture(table.Spaces.Select(s => s.Transform.Position), width, height, "bet space");
        AssertInPicture(TableSceneBuilder.RimPoints(), width, height, "wheel rim");
        // What the player sees is what the pointer hits: a tap on a space still places there.
        table.Place(5, 17, 36, 0);
        // Three chips of 5, on 17, 36 and 0, make 15. A tap that missed its space would lower the
        // total.
        Assert.Equal(15, ResultManager.totalBet);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheWheelStaysInThePictureDuringTheSpinAndTheSeatComesBack(int width, int height, bool american)
    {
        var table = TableDriver.Of(american);
        Resize(table, width, height);
        var seat = Camera.Main!.Transform.Position;
        table.Place(5, 17);

        table.Click(table.Controller.rollButton!);
        // Gives the camera time to reach the wheel before the rim is checked from there.
        table.Run(1.5f);
        AssertInPicture(TableSceneBuilder.RimPoints(), width, height, "wheel rim over the wheel");
        // Bets opening again marks the end of the round; the further 1.5 seconds let the camera
        // travel back to its seat.
        table.RunUntil(() => BetSpace.BetsEnabled, 60);
        table.Run(1.5f);

        Assert.True(Vector3.Distance(seat, Camera.Main.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AWideWindowKeepsTheDesignedSeatAndANarrowOneBacksAway()
    {
        var table = TableDriver.European();
        Resize(table, 2560, 1080);
        Assert.True(Vector3.Distance(TableSceneBuilder.CameraSeat, Camera.Main!.Transform.Position) < 1e-4f);

        Resize(table, 700, 800);
        var narrow = Vector3.Distance(TableSceneBuilder.CameraLooksAt, Camera.Main.Transform.Position);
        // The narrow window must move the camera at least 0.3 units further from the point it
        // looks at, so a rounding difference cannot pass.
        Assert.True(narrow > Vector3.Distance(TableSceneBuilder.CameraLooksAt, TableSceneBuilder.CameraSeat) + 0.3f);

        // Going back to the wide shape must restore the designed seat, so fitting may not build on
        // the previous position.
        Resize(table, 2560, 1080);
        Assert.True(Vector3.Distance(TableSceneBuilder.CameraSeat, Camera.Main.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The step after the change is needed: the new size reaches the camera only when the game
    /// runs.
    /// </summary>
    private static void Resize(TableDriver table, int width, int height)
    {
        table.Host.Screen.Width = width;
        table.Host.Screen.Height = height;
        table.Step();
    }

    private static void AssertInPicture(IEnumerable<Vector3> points, int width, int height, string what)
    {
        foreach (var point in points)
        {
            var p = Camera.Main!.WorldToScreenPoint(point);
            // Z must be positive because a point behind the camera can also project to coordinates
            // inside the window. Points exactly on the border count as in the picture.
            Assert.True(p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height,
                $"The {what} at {point} shows at ({p.X:F0}, {p.Y:F0}) outside {width}x{height}.");
        }
    }
}
