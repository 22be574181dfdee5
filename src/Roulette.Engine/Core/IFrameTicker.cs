namespace Roulette.Engine;

/// <summary>Something advanced once a frame after the routines (the tween runner, service pumps).</summary>
public interface IFrameTicker
{
    void Tick(float scaledDelta, float unscaledDelta);
}
