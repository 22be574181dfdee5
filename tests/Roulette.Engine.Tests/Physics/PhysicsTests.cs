/*
 * Checks ray casts against boxes and the fall of a ball onto a floor that hangs from a turning
 * parent. Each test makes its own game, places colliders and compares hits or resting places with
 * distances worked out by hand.
 */
using System.Numerics;
using Roulette.Testing;

namespace Roulette.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class PhysicsTests
{
    [Fact]
    public void RaysHitTheNearestRotatedBox()
    {
        _ = new ManualGame();
        var near = new GameObject("near");
        near.Transform.Position = new Vector3(0, 0, 2);
        near.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        near.AddComponent<BoxCollider>();
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(0, 0, 6);
        far.AddComponent<BoxCollider>();
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // Turned by 45°, the box shows an edge to the ray. That edge lies half a diagonal, √0.5,
        // before the centre, so the hit is at about 1.293.
        Assert.Equal(2 - MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void AReleasedBallRestsOnTheFloorBelowAndTurnsWithItsCarrier()
    {
        var game = new ManualGame();
        var wheel = new GameObject("wheel");
        var floor = new GameObject("floor", wheel.Transform);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 0.02f, 2));
        var ball = new GameObject("ball", wheel.Transform);
        ball.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0);
        var body = ball.AddComponent<RigidBody>(b => b.Radius = 0.05f);
        body.IsKinematic = false;
        game.Run(2f);
        Assert.True(body.IsSleeping);
        // Half the floor's thickness plus the ball's radius: 0.01 + 0.05 = 0.06.
        Assert.Equal(0.06f, ball.Transform.Position.Y, 2);
        // The sleeping ball must still be carried by its parent: +90° about up takes x = 0.5 to z
        // = -0.5.
        wheel.Transform.Rotate(Vector3.UnitY, 90);
        game.Run(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.06f, -0.5f), ball.Transform.Position) < 0.01f);
    }
}
