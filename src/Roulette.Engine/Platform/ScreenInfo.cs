namespace Roulette.Engine;

/// <summary>The size of the drawing surface in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1600;

    public int Height { get; set; } = 900;

    public bool FullScreen { get; set; }

    /// <summary>Width over height; a zero height counts as one pixel.</summary>
    public float Aspect => Width / (float)Math.Max(1, Height);
}
