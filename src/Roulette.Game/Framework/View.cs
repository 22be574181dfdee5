using Roulette.Engine;

namespace Roulette.Game.Framework;

/// <summary>A component that only holds references to widgets.</summary>
public class View : Component
{
}
