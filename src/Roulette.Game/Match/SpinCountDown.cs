namespace Vendrix;

/// <summary>The spin countdown of an online round; hidden at a solo table.</summary>
public class SpinCountDown : UIGamePanelComponent
{
}
