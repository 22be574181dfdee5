using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Vendrix;

namespace Roulette.Game.Table.Round;

/// <summary>The table state that lives for the whole process (balance, betting flag, volumes, slots).</summary>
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
        // Before the balance, so that no text of an old table is written.
        RouletteController._Instance = null;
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
        RouletteController.GameStarted = false;
        RouletteController.MenuOn = false;
        AudioManager._Instance = null;
        AudioManager.MusicVolume = 1.0f;
        AudioManager.SoundVolume = 1.0f;
        TableSettings.Reset();
        CountdownPhotonTimer.ResetServerTimestamp();
        Match.OpponentBets.AvatarInfo.totalTime = 0;
        BallManager.instance = null;
        BallManager.axis = System.Numerics.Vector3.UnitY;
    }
}
