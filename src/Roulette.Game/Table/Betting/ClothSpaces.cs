using Roulette.Engine;

namespace Roulette.Game.Table.Betting;

/// <summary>The open table's bet spaces by their id (the same on every device).</summary>
public static class ClothSpaces
{
    public static BetSpace? ById(int uniqueId) =>
        ResultManager.Instance?.betSpaces.FirstOrDefault(s => s.Exists() && s.uniqueID == uniqueId);
}
