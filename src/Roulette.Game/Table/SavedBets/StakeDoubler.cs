using Roulette.Engine;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table.SavedBets;

/// <summary>The double button: every stack on the cloth once more, whole or not at all, undone as one step.</summary>
public static class StakeDoubler
{
    public static BetRefusal DoubleStakes()
    {
        if (TableState.ForWrite("doubling the bets") is not { } state)
            return BetRefusal.BettingClosed;
        var stakes = state.Stakes.Where(s => s.Key.Exists() && s.Value > 0).Select(s => (s.Key, s.Value)).ToList();
        return stakes.Count == 0 ? BetRefusal.NoChip : BetSpace.PlaceAll(stakes);
    }
}
