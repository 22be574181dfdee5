using Roulette.Engine;

namespace Roulette.Game.Shell;

/// <summary>Keeps its object (its whole tree) alive across scene loads; the table scenes' copy of <see cref="DoNotDestroy"/>.</summary>
public sealed class DontDestructableObj : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
