/*
 * Gives UIPanelComponent a distinct type, adding no members or behaviour.
 */
namespace Roulette.Game.Framework;

public class HomePanel : UIPanelComponent
{
}
