namespace Vendrix;

/// <summary>The betting countdown of an online round; hidden at a solo table.</summary>
public class BetCountDownPanel : UIGamePanelComponent
{
}
