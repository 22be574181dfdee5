using System.Numerics;
using Roulette.Engine;
using Xunit;

namespace Roulette.Testing;

/// <summary>
/// A game host on a manual clock for tests: build objects or scenes, step frames, and drive the
/// pointer the way a player does.
/// </summary>
public sealed class ManualGame
{
    public ManualGame(ulong seed = 1234)
    {
        Clock = new ManualClock();
        Host = new GameHost(Clock, new PreferenceStore(null), new UniformRandom(seed));
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    /// <summary>Runs one frame after moving the clock by the given seconds.</summary>
    public void Step(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    /// <summary>Runs frames of the given length until the seconds have passed.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++)
            Step(frame);
    }

    /// <summary>Runs frames until the condition holds; fails after the given game seconds.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, float frame = 1f / 60f)
    {
        var frames = (int)(timeoutSeconds / frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Step(frame);
        }
        Assert.True(condition(), $"Condition not met within {timeoutSeconds} s of game time.");
    }

    /// <summary>Moves the pointer, presses and releases it over a screen point, one frame each.</summary>
    public void Click(Vector2 screenPoint)
    {
        Host.Input.MovePointer(screenPoint);
        Step();
        Host.Input.PressPointer();
        Step();
        Host.Input.ReleasePointer();
        Step();
    }

    /// <summary>Builds objects as one unit, the way a scene is built, then creates their components.</summary>
    public T Build<T>(Func<T> build)
    {
        using (Host.BuildScope())
            return build();
    }
}
