/*
 * Adds nothing to UIPanelComponent; it only gives this panel a type of its own.
 */
namespace Roulette.Game.Shell.Framework;

public class HomePanel : UIPanelComponent
{
}
