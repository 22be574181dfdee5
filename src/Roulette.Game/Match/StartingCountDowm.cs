namespace Vendrix;

/// <summary>The match-start countdown of an online round; hidden at a solo table.</summary>
public class StartingCountDowm : UIGamePanelComponent
{
}
