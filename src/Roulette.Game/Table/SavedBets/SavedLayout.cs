namespace Roulette.Game.Table.SavedBets;

/// <summary>Stakes saved from the cloth under a name: bet-space id → amount.</summary>
public sealed record SavedLayout(string Name, Dictionary<int, float> Stakes)
{
    public float Total => Stakes.Values.Sum();
}
