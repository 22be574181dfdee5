using Roulette.Engine;
using Roulette.Game.Betting;
using Roulette.Game.PlayMode;
using Roulette.Rooms.Client;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Match;

/// <summary>
/// The match controller of a table scene. It hands itself to the table's panels when created; at a
/// solo table it hides the countdowns and stays idle, since the round controller drives the round.
/// </summary>
public sealed class GameController : RaiseEventListener<PlayerStatus>, IGameManager
{
    public static event Action<IGameManager>? OnInit;

    public List<bool> hasBetList = [];
    private GamePlayView? m_View;
    public Wheel.Wheel? wheel;
    public BetPool? pool;
    public int sceneLoaded;
    public int p_playerBetApply;
    public int p_playerRoundEnd;

    public GamePlayView? View => m_View;

    /// <summary>Drops every handler of <see cref="OnInit"/>: a fresh app must not call panels of an abandoned one.</summary>
    internal static void ClearInitListeners() => OnInit = null;

    protected override void Init()
    {
        base.Init();
        OnInit?.Invoke(this);
        m_View = GetComponent<GamePlayView>();
        var online = !MyData.isSolo;
        if (online && RoomClient.Instance.InRoom)
            RaiseEvent(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD, ReceiverGroup.All, null);
        if (m_View is null)
            return;
        m_View.betTimer?.GameObject.SetActive(online);
        m_View.startingCountDowm?.GameObject.SetActive(online);
        m_View.spinTimer?.GameObject.SetActive(online);
    }

    public override void OnPhotonEventExecuted(PlayerStatus data) => Log.Info("Player status = " + data);

    public void OnCountdownCompleted(CountDownType CountdownType)
    {
        switch (CountdownType)
        {
            case CountDownType.BET_TIMER:
                if (RoomClient.Instance.IsMasterClient)
                    RaiseEvent(RaiseEventType.ON_BET_TIMER_COMPLETE, ReceiverGroup.All, null);
                break;
            case CountDownType.SPIN_TIMER:
                var pockets = MyData.gametype == MyData.AmericanGameType ? 38 : 37;
                RaiseEvent(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, ReceiverGroup.All, new object[] { Application.Random.Range(0, pockets) });
                break;
            case CountDownType.COUNT_DOWN:
                StartGameToBetRaiseEvent();
                break;
        }
    }

    public void ApplyBet(bool hasBet) => RaiseEvent(RaiseEventType.APPLY_BET, ReceiverGroup.All, hasBet);

    public void StartGameToBetRaiseEvent()
    {
        Log.Info("StartGameToBetRaiseEvent");
        RaiseEvent(RaiseEventType.START_BET_TIMER, ReceiverGroup.All, null);
        UIPanelManager.Instance?.ShowPanel(Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN, false);
        UIPanelManager.Instance?.ShowPanel(Panel.ADD_BALANCE_SCREEN, false);
    }

    public void CheckBalance() => RaiseEvent(RaiseEventType.CHECK_BALANCE, ReceiverGroup.All, null);

    public void RoundEnd()
    {
        p_playerRoundEnd++;
        var client = RoomClient.Instance;
        if (p_playerRoundEnd != client.PlayerList.Count || !client.IsMasterClient)
            return;
        p_playerRoundEnd = 0;
        UIPanelManager.Instance?.ShowPanel(Panel.ADD_BALANCE_SCREEN, false);
        UIPanelManager.Instance?.ShowPanel(Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN, false);
        RaiseEvent(RaiseEventType.ROUND_END, ReceiverGroup.All, null);
    }

    public void ShowAddBalanceScreen()
    {
        UIPanelManager.Instance?.ShowPanel(Panel.ADD_BALANCE_SCREEN, true);
        RaiseEvent(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE, ReceiverGroup.Others, null);
    }
}
