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
        BetSpace.ClearBetPlacedListeners();
        ResultManager.Instance = null;
        RouletteController._Instance = null;
        BetPool.Instance = null;
        LimitBetPlate.Instance = null;
        ChipManager.Instance = null;
        Cloth.chipStackPref = null;
        ToolTipManager.Instance = null;
        ToolTipManager.Deselect();
        ChipStack.CollectPosition = new System.Numerics.Vector3(0, 0, -3);
        AudioManager._Instance = null;
        AudioManager.MusicVolume = 1.0f;
        AudioManager.SoundVolume = 1.0f;
        TableSettings.Reset();
        CountdownPhotonTimer.ResetServerTimestamp();
        Match.OpponentBets.AvatarInfo.totalTime = 0;
        BallManager.instance = null;
        BallManager.axis = System.Numerics.Vector3.UnitY;
        Wheels.RemoteNumbers.ResetStatics();
    }
}
