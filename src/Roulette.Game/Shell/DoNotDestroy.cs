using Roulette.Engine;

namespace Roulette.Game.Shell;

/// <summary>Keeps its object (its whole tree) alive across scene loads.</summary>
public sealed class DoNotDestroy : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
