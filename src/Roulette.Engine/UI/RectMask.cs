namespace Roulette.Engine.UI;

/// <summary>Clips its children's drawing and pointer hits to its own rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
}
