using Roulette.Game.Shell.Framework;

namespace Vendrix.TileController;

/// <summary>The match controller's view: the three countdown panels and the table's round controller.</summary>
public sealed class GamePlayView : UIPanelComponent
{
    public BetCountDownPanel? betTimer;
    public SpinCountDown? spinTimer;
    public StartingCountDowm? startingCountDowm;
    public Roulette.Game.Table.Round.RouletteController? sceneRoulette;
}
