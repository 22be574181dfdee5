using Roulette.Engine.UI;
using Roulette.Game.Shell.Framework;

namespace Roulette.Game.Match;

/// <summary>The screen that offers a refill when the player's money has run out.</summary>
public sealed class AddBalanceView : UIPanelComponent
{
    public Button? addBalance;
}
