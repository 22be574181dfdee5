/*
 * Builds the table scene by delegating to the shared TableSceneBuilder, fixing only the variant.
 */
using Roulette.Engine;

namespace Roulette.Game.Table;

/// <summary>The double-zero table.</summary>
public sealed class AmericanTableSceneBuilder(Action<TableParts>? addOns = null) : ISceneBuilder
{
    public string Name => "AmericanTable";

    /// <summary>
    /// addOns is forwarded as given, null included.
    /// </summary>
    public void Build() => TableSceneBuilder.Build(american: true, addOns);
}
