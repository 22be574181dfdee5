namespace Roulette.Engine.Routines;

/// <summary>Waits until the end of this frame, after the late updates.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
