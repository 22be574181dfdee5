using System.Numerics;

namespace Roulette.Engine;

/// <summary>A pointer event as a handler sees it.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>The object the press began on.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? HoverTarget { get; internal set; }
}
