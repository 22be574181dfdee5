/*
 * Builds the table scene by handing the shared table builder the single-zero choice and optional
 * add-ons.
 */
using Roulette.Engine;

namespace Roulette.Game.Table;

/// <summary>The single-zero table.</summary>
public sealed class EuropeanTableSceneBuilder(Action<TableParts>? addOns = null) : ISceneBuilder
{
    public string Name => "EuropeanTable";

    public void Build() => TableSceneBuilder.Build(american: false, addOns);
}
