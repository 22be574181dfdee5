using System.Collections;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Wheels;
using Roulette.Rooms.Client;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Match;

/// <summary>
/// The match controller of a table scene. Online, it plays the same part on every player's device;
/// players coordinate only by room events, and the decisions that must be taken once (all ready,
/// betting over, spin or not, next round) are taken by the master client, which counts one event
/// per player in the room. At a solo table it hides the countdowns and stays idle.
/// </summary>
public sealed class GameController : RaiseEventListener<PlayerStatus>, IGameManager
{
    public static event Action<IGameManager>? OnInit
    {
        add => GameManagerEvents.OnInit += value;
        remove => GameManagerEvents.OnInit -= value;
    }

    public List<bool> hasBetList = [];
    private GamePlayView? m_View;
    public Wheel? wheel;
    public BetPool? pool;
    public int sceneLoaded;
    public int p_playerBetApply;
    public int p_playerRoundEnd;

    // Whether this spin's winning number has reached the wheel.
    private bool _numberTaken;

    public GamePlayView? View => m_View;

    /// <summary>Drops every handler of <see cref="OnInit"/>: a fresh app must not call panels of an abandoned one.</summary>
    internal static void ClearInitListeners() => GameManagerEvents.ClearListeners();

    private static RoomClient Client => RoomClient.Instance;

    private static int PlayerCount => Client.PlayerList.Count;

    // The table scene follows the game type, so this is the wheel every table of this room turns.
    private static int TablePockets => MyData.gametype == MyData.AmericanGameType ? MatchWheel.AmericanPockets : MatchWheel.EuropeanPockets;

    protected override void Init()
    {
        base.Init();
        GameManagerEvents.Announce(this);
        m_View = GetComponent<GamePlayView>();
        var online = !MyData.isSolo;
        if (m_View is null)
            return;
        m_View.betTimer?.GameObject.SetActive(online);
        m_View.startingCountDowm?.GameObject.SetActive(online);
        m_View.spinTimer?.GameObject.SetActive(online);
    }

    // Acknowledged once the scene is complete: by then the master client has told the room which
    // scene it loaded, so the acknowledgement reaches the others after that news and is kept for
    // their table while it loads.
    protected override void Start()
    {
        if (MyData.isSolo || !Client.InRoom)
            return;
        // A player who joined now would miss the counts every decision of the match rests on.
        Client.SetRoomFlags(isOpen: false, isVisible: null);
        RaiseEvent(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD, ReceiverGroup.All, null);
    }

    public override void OnPhotonEventExecuted(PlayerStatus data)
    {
        Log.Info("Player status = " + data);
        switch (data)
        {
            case PlayerStatus.OPPONENT_JOINED:
                Log.Info("Game Controller Opponent Joined the Room");
                break;
            case PlayerStatus.OPPONENT_LEFT:
                Log.Info("Opponent Player Left the Room");
                StartCoroutine(OpponentLeft(data));
                break;
        }
    }

    protected override void OnRaiseEventReceived(RoomEvent photonEvent)
    {
        base.OnRaiseEventReceived(photonEvent);
        switch (raiseEventType)
        {
            case RaiseEventType.ACKNOWLEDGE_SCENE_LOAD:
                Log.Info(" ACKNOWLEDGE_SCENE_LOAD ");
                BothPlayerSceneLoaded();
                break;
            case RaiseEventType.START_BET_TIMER:
                Log.Info(" START_BET_TIMER ");
                m_View?.startingCountDowm?.GameObject.SetActive(false);
                m_View?.betTimer?.GameObject.SetActive(true);
                m_View?.betTimer?.Show(true);
                break;
            case RaiseEventType.ON_BET_TIMER_COMPLETE:
                var hasBets = pool is not null && pool.GetPoolListCount() > 0;
                Log.Info(" ON_BET_TIMER_COMPLETE " + (hasBets ? "True" : "False"));
                m_View?.startingCountDowm?.GameObject.SetActive(false);
                ApplyBet(hasBets);
                break;
            case RaiseEventType.ON_WHEEL_TIMER_COMPLETE:
                Log.Info(" ON_WHEEL_TIMER_COMPLETE ");
                OnWheelTimerComplete(photonEvent);
                m_View?.spinTimer?.Show(false);
                break;
            case RaiseEventType.BOTH_PLAYER_APPLY_BET:
                Log.Info(" BOTH_PLAYER_APPLYBET ");
                BOTH_PLAYER_APPLY_BET();
                break;
            case RaiseEventType.APPLY_BET:
                Log.Info(" APPLY_BET ");
                OnPlayerApplyBet(photonEvent.Payload);
                break;
            case RaiseEventType.COUNT_DOWN:
                Log.Info(" COUNT_DOWN ");
                m_View?.startingCountDowm?.Show(true);
                break;
            case RaiseEventType.CHECK_BALANCE:
                Log.Info(" CHECK_BALANCE ");
                RoundEnd();
                break;
            case RaiseEventType.ROUND_END:
                Log.Info(" ROUND_END ");
                StartGameToBetRaiseEvent();
                break;
            case RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE:
                Log.Info(" OPPONENT_DOES_NOT_HAVE_BALANCE ");
                UIPanelManager.Instance?.ShowPanel(Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN, true);
                break;
        }
    }

    public void OnCountdownCompleted(CountDownType CountdownType)
    {
        switch (CountdownType)
        {
            case CountDownType.BET_TIMER:
                if (Client.IsMasterClient)
                    RaiseEvent(RaiseEventType.ON_BET_TIMER_COMPLETE, ReceiverGroup.All, null);
                break;
            case CountDownType.SPIN_TIMER:
                RaiseEvent(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, ReceiverGroup.All, new WinningNumberPayload(Application.Random.Range(0, TablePockets)).Encode());
                break;
            case CountDownType.COUNT_DOWN:
                StartGameToBetRaiseEvent();
                break;
        }
    }

    public void ApplyBet(bool hasBet) => RaiseEvent(RaiseEventType.APPLY_BET, ReceiverGroup.All, new ApplyBetPayload(hasBet).Encode());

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
        if (p_playerRoundEnd != PlayerCount || !Client.IsMasterClient)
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

    /// <summary>Every player has spun its wheel: start the ball, close betting, run the spin countdown.</summary>
    public void BOTH_PLAYER_APPLY_BET()
    {
        Log.Info("BOTH_PLAYER_APPLY_BET ");
        _numberTaken = false;
        m_View?.sceneRoulette?.SpinRoulette();
        m_View?.betTimer?.Show(false);
        m_View?.spinTimer?.Show(true);
    }

    private void BothPlayerSceneLoaded()
    {
        sceneLoaded++;
        Log.Info("BothPlayerSceneLoaded " + sceneLoaded);
        if (sceneLoaded != PlayerCount || !Client.IsMasterClient)
            return;
        Log.Info("Play game");
        sceneLoaded = 0;
        StartCountDown();
    }

    private void StartCountDown() => RaiseEvent(RaiseEventType.COUNT_DOWN, ReceiverGroup.All, null);

    private void OnPlayerApplyBet(object? payload)
    {
        p_playerBetApply++;
        if (!ApplyBetPayload.TryDecode(payload, out var applied))
            Log.Warning($"APPLY_BET carried a {payload?.GetType().Name ?? "null"}, not a boolean; it counts as no bet.");
        var hasBet = applied.HasBet;
        Log.Info("Custom Data" + (hasBet ? "True" : "False"));
        hasBetList.Add(hasBet);
        var withBets = hasBetList.Count(b => b);
        Log.Info("hasBetList " + withBets + "p_playerBetApply " + p_playerBetApply);
        if (p_playerBetApply != PlayerCount || !Client.IsMasterClient)
            return;
        p_playerBetApply = 0;
        hasBetList.Clear();
        if (withBets > 0)
        {
            Log.Info("If####");
            RaiseEvent(RaiseEventType.BOTH_PLAYER_APPLY_BET, ReceiverGroup.All, null);
        }
        else
        {
            // Nobody bet: no spin, a new betting phase.
            Log.Info("Else####");
            StartGameToBetRaiseEvent();
        }
    }

    // Every player whose spin countdown ends draws a number, and a number that arrives stops the
    // others' countdowns, so a round brings one number or more. The room delivers its events to every
    // player in one order, so the first number of a spin is the same on every table: that one counts.
    private void OnWheelTimerComplete(RoomEvent photonEvent)
    {
        if (wheel is null || _numberTaken)
            return;
        // A payload that names no pocket of this table is dropped before it can use up the spin's number.
        if (!WinningNumberPayload.TryDecode(photonEvent.Payload, TablePockets, out var number))
        {
            Log.Error($"A winning number from player {photonEvent.SenderActorNumber} was refused: it is not one pocket of this table's wheel.");
            return;
        }
        _numberTaken = true;
        try
        {
            wheel.GotNumber(number);
        }
        catch (ArgumentException error)
        {
            Log.Error("The winning number could not be used: " + error.Message);
        }
    }

    private IEnumerator OpponentLeft(PlayerStatus status)
    {
        Log.Info("Player Status : " + status);
        if (PlayerCount >= 2)
            Log.Info("Let Other Players Continue the Game and just disconnect this player.");
        // An ordinary drop: the room-service controller takes the player home.
        Client.Disconnect();
        yield return null;
    }
}
