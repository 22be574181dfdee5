namespace Roulette.Engine;

/// <summary>Reads of the current game host's time.</summary>
public static class Time
{
    private static GameTime Current => GameHost.Current.Time;

    /// <summary>Seconds of game time since the last frame (the physics step inside the physics step).</summary>
    public static float DeltaTime => Current.InFixedStep ? Current.FixedDeltaTime : Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static float FixedDeltaTime => Current.FixedDeltaTime;

    /// <summary>Seconds of game time since start.</summary>
    public static float Elapsed => (float)Current.TimeAsDouble;

    public static float RealtimeSinceStartup => (float)Current.RealtimeSinceStartup;

    public static int FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }
}
