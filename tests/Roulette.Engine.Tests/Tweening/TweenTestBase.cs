using System.Numerics;
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

/// <summary>A fresh runner as <see cref="TweenRunner.Current"/> for every test, stepped by hand.</summary>
public abstract class TweenTestBase
{
    protected TweenTestBase()
    {
        Runner = new TweenRunner();
        TweenRunner.Current = Runner;
    }

    protected TweenRunner Runner { get; }

    protected void Step(float delta, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runner.Update(delta, delta);
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} within {tolerance}, got {actual}.");
    }

    /// <summary>The angle of the turn from one rotation to the other (atan2 keeps small angles precise).</summary>
    protected static float DegreesBetween(Quaternion a, Quaternion b)
    {
        var turn = Quaternion.Normalize(Quaternion.Conjugate(a) * b);
        var axisPart = new Vector3(turn.X, turn.Y, turn.Z).Length();
        return 2f * MathF.Atan2(axisPart, MathF.Abs(turn.W)) * 180f / MathF.PI;
    }
}
