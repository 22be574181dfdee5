using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Table.Betting;

/// <summary>The registry of the table's bet spaces; it settles a round once the winning number is known.</summary>
public sealed class ResultManager : Component
{
    public static ResultManager? Instance;

    /// <summary>The sum of all stakes on the table in the current round.</summary>
    public static float totalBet => TableState.CurrentOrDefaults.TotalBet;

    public List<BetSpace> betSpaces = [];
    public WinSequence? winSequience;

    /// <summary>The highlight of each number's own space on the cloth, by number (37 for "00"); set by the table's builder.</summary>
    public Dictionary<int, MeshRenderer> numberHighlights = [];

    protected override void Awake()
    {
        Instance = this;
        betSpaces = [];
    }

    public static void RegisterBetSpace(BetSpace betSpace)
    {
        if (Instance.Exists())
            Instance.betSpaces.Add(betSpace);
    }

    /// <summary>Pays or loses every space for <paramref name="result"/>, then shows the outcome.</summary>
    public static void SetResult(int result)
    {
        if (!Instance.Exists())
            return;
        var totalWin = 0f;
        foreach (var space in Instance.betSpaces)
        {
            if (space.Exists())
                totalWin += space.ResolveBet(result);
        }
        BalanceManager.ChangeBalance(totalWin);
        Instance.winSequience?.ShowResult(result, totalWin);
        TableState.ForWrite("settling a round")?.EndRound(result);
        if (MyData.isSolo)
            ChipManager.EnableChips(true);
    }

    /// <summary>Hides the highlight of a number on the cloth.</summary>
    public static void ClearResult(int result)
    {
        if (Instance.Exists() && Instance.numberHighlights.TryGetValue(result, out var renderer) && renderer.Exists())
            renderer.Visible = false;
    }
}
