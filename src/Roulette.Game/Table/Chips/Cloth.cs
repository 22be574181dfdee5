using Roulette.Engine;

namespace Roulette.Game.Table.Chips;

/// <summary>The betting cloth; it holds the template from which every bet space gets its stack.</summary>
public sealed class Cloth : Component
{
    public static Template? chipStackPref;

    protected override void Awake() => chipStackPref = Application.Resources.Load("chipstack");

    /// <summary>A new, empty chip stack.</summary>
    public static ChipStack InstanceStack()
    {
        if (chipStackPref is null)
            throw new InvalidOperationException("No \"chipstack\" template was loaded; the table needs a cloth.");
        return chipStackPref.Instantiate<ChipStack>();
    }
}
