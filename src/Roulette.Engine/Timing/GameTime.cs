namespace Roulette.Engine;

/// <summary>Frame and physics time of one game host.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 50 steps a second.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game advances by; longer pauses are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public double TimeAsDouble { get; internal set; }

    public float TimeSinceStart => (float)TimeAsDouble;

    public double FixedTime { get; internal set; }

    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    public int FixedStepCount { get; internal set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the physics step runs, so that time reads give the step's values.</summary>
    public bool InFixedStep { get; internal set; }
}
