using Roulette.Engine;
using Roulette.Game.Betting;
using Roulette.Game.Chips;

namespace Roulette.Desktop.Reporting;

/// <summary>Reads the table from the live scene objects: for reports, and for the script's chip and bet steps.</summary>
public static class TableReader
{
    public static TableReport Read(GameHost host, ResultRecorder results)
    {
        var spaces = LiveBetSpaces(host);
        var stacks = new SortedDictionary<int, float>();
        foreach (var space in spaces)
        {
            var value = space.GetValue();
            if (value > 0)
                stacks[space.uniqueID] = stacks.GetValueOrDefault(space.uniqueID) + value;
        }
        return new TableReport
        {
            Scene = host.Scenes.ActiveScene.Name,
            Balance = BalanceManager.Balance,
            TotalBet = ResultManager.totalBet,
            BetsEnabled = BetSpace.BetsEnabled,
            Results = [.. results.Results],
            Stacks = stacks,
            BallPocket = results.BallPocket,
            BetSpaces = [.. spaces
                .OrderBy(s => s.uniqueID)
                .Select(s => new BetSpaceReport(s.uniqueID, s.betType.ToString(), [.. s.winningNumbers ?? []]))],
        };
    }

    public static IReadOnlyList<GameObject> SelectorChips(GameHost host, float value)
    {
        var chips = new List<Chip>();
        host.CollectLive(chips);
        return [.. chips.Where(c => c.value == value && c.GameObject.ActiveInHierarchy).Select(c => c.GameObject)];
    }

    public static IReadOnlyList<GameObject> BetSpaceObjects(GameHost host, int uniqueId) =>
        [.. LiveBetSpaces(host).Where(s => s.uniqueID == uniqueId && s.GameObject.ActiveInHierarchy).Select(s => s.GameObject)];

    private static List<BetSpace> LiveBetSpaces(GameHost host)
    {
        var spaces = new List<BetSpace>();
        host.CollectLive(spaces);
        return spaces;
    }
}
