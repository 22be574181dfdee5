using Roulette.Engine;

namespace Roulette.Game.Shell.Framework;

/// <summary>A component that only holds references to widgets.</summary>
public class View : Component
{
}
