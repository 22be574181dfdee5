using Roulette.Game.Shell.Framework;
using Roulette.Game.Table.Betting;
using Vendrix;

namespace Roulette.Game.Match;

/// <summary>Refills an empty balance from the add-balance screen and tells the match the round can end.</summary>
public sealed class AddBalanceController : Behaviour<View>
{
    /// <summary>What a refill sets the balance to, whatever it was.</summary>
    public const float RefillAmount = 1000;

    public GameController? gameEventListener;
    private AddBalanceView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = Prefab as AddBalanceView;
        m_View?.addBalance?.OnClick.AddListener(AddBalance);
    }

    protected override void OnDestroy() => m_View?.addBalance?.OnClick.RemoveAllListeners();

    public void AddBalance()
    {
        BalanceManager.SetBalance(RefillAmount);
        UIPanelManager?.ShowPanel(Panel.ADD_BALANCE_SCREEN, false);
        gameEventListener?.CheckBalance();
    }
}
