using Roulette.Game.Audio;
using Roulette.Game.Betting;
using Roulette.Game.Chips;

namespace Roulette.Game.Table;

/// <summary>The process-wide state of the table, as the design keeps it in statics.</summary>
public static class TableStatics
{
    /// <summary>Back to the values of a fresh process (a new app, tests).</summary>
    public static void Reset()
    {
        BetSpace.numLenght = 36;
        BetSpace.EnableBets(true);
        BetSpace.ClearBetPlacedListeners();
        ResultManager.Instance = null;
        ResultManager.totalBet = 0;
        BalanceManager.SetBalance(0);
        BetPool.Instance = null;
        LimitBetPlate.Instance = null;
        LimitBetPlate.min = 1.0f;
        LimitBetPlate.max = 1000.0f;
        ChipManager.selected = null;
        ChipManager.Instance = null;
        Cloth.chipStackPref = null;
        ToolTipManager.Instance = null;
        ToolTipManager.Deselect();
        ChipStack.CollectPosition = new System.Numerics.Vector3(0, 0, -3);
        RouletteController._Instance = null;
        RouletteController.GameStarted = false;
        RouletteController.MenuOn = false;
        AudioManager._Instance = null;
        AudioManager.MusicVolume = 1.0f;
        AudioManager.SoundVolume = 1.0f;
        BallManager.instance = null;
        BallManager.axis = System.Numerics.Vector3.UnitY;
    }
}
