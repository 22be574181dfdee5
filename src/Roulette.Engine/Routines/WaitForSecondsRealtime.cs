namespace Roulette.Engine.Routines;

/// <summary>Waits seconds of real time, not slowed by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
