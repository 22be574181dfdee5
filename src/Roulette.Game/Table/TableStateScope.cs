using Roulette.Engine;

namespace Roulette.Game.Table;

/// <summary>Ties a table's <see cref="TableState"/> to its scene: when the scene goes, so does the state.</summary>
public sealed class TableStateScope : Component
{
    public TableState? State;

    protected override void OnDestroy()
    {
        if (State is not null)
            TableState.Close(State);
    }
}
