using System.Numerics;

namespace Roulette.Desktop.Platform;

/// <summary>The left mouse button went down (or up) at this point of the window.</summary>
internal readonly record struct ButtonChange(bool Down, Vector2 Position);
