namespace Roulette.Engine.Routines;

/// <summary>Waits seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
