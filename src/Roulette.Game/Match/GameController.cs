using System.Collections;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Notification;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Table.Wheels;
using Roulette.Rooms.Client;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Match;

/// <summary>
/// The match controller of a table scene. Online, the room runs the round on its own clock and this controller
/// follows it: every phase the room publishes (match start, betting, spin, result, score board) shows the same
/// second on every table; betting closes when the room's betting phase ends; the winning number is the room's,
/// checked against the commitment the room published before the bets. It tells the room only what is this
/// player's: its table is ready, its stakes, that it ran out of money and that it refilled. Its own stake layouts
/// come back from the room once taken, so when the spin starts the table keeps only the stakes the room counted and
/// gives back any the room refused (a chip that reached it after its betting closed). When the other players have
/// all left, the player goes home, told who left; a refill not taken in time counts as leaving. When its own
/// connection breaks, it connects again by itself and takes its seat back while the room keeps it, then takes up
/// the round where the room is. At a solo table it hides the countdowns and stays idle.
/// </summary>
public sealed class GameController : RaiseEventListener<PlayerStatus>, IGameManager, IRoomCallbacks
{
    /// <summary>The warning shown when a winning number does not match its round's commitment.</summary>
    public const string UnverifiedMessage = "The winning number could not be verified.";

    /// <summary>The notice when stakes reached the room after its betting closed and went back to the balance.</summary>
    public static string LateStakesMessage(float amount) =>
        "Too late for this spin: " + amount.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " went back to your balance";

    public static event Action<IGameManager>? OnInit
    {
        add => GameManagerEvents.OnInit += value;
        remove => GameManagerEvents.OnInit -= value;
    }

    private GamePlayView? m_View;
    public Wheel? wheel;
    public BetPool? pool;

    /// <summary>The drawer listing every player's stakes of the round.</summary>
    public MultiplayerBetUI? betDrawer;

    /// <summary>The other players' stakes on this cloth.</summary>
    public GhostStacks? ghosts;

    /// <summary>Where the result's check is shown: "verified" with the round id, or the warning.</summary>
    public Engine.UI.Text? verifiedMark;

    /// <summary>The line shown while the table's own connection is lost and it takes its seat back.</summary>
    public Engine.UI.Text? reconnectingLine;

    // Whether this spin's winning number has reached the wheel.
    private bool _numberTaken;
    private bool _listening;
    private TableState? _state;
    private (string Phase, int Round, int Start) _followed;
    private StakeLayoutPayload _sentLayout = StakeLayoutPayload.Empty;
    // The latest of this player's layouts the room took this round (it relays each one back to its sender).
    private StakeLayoutPayload _countedLayout = StakeLayoutPayload.Empty;
    // Counts add-balance offers, so that a deadline outlived by a refill does nothing.
    private int _refillOffer;
    private bool _leaving;
    // Players already told gone: one who left inactive is reported again when its place expires.
    private readonly HashSet<int> _gone = [];
    // Players shown as not responding: silent, or whose connection is lost while the room keeps their seats for a
    // while; the table goes on without them.
    private readonly HashSet<int> _silent = [];
    // The room this table sits in, to take its seat back after the connection broke.
    private string _roomName = "";
    // While the seat is being taken back: the game time by which the room stops keeping it.
    private float? _seatDeadline;
    // Counts the drops, so that the tries after one that is over do nothing.
    private int _drops;
    // The try to connect again in flight ended without a connection.
    private bool _attemptOver;
    private bool _rejoinRefused;
    // The room still counts this player in through its broken connection, which it has not noticed yet.
    private bool _seatStillHeld;
    // The commitment the room published for the round this table is in, to check a number taken after the round.
    private string? _commitment;
    // While a round the room settled in this table's absence is settled here, the room's next rounds wait.
    private bool _settlingMissed;

    public GamePlayView? View => m_View;

    /// <summary>The room's phase this table shows, or null before the match starts.</summary>
    public string? Phase => _followed.Phase;

    /// <summary>The round this table is in (0 before the first betting phase).</summary>
    public int Round => _followed.Round;

    /// <summary>Whether the last winning number matched its round's commitment; null before the first.</summary>
    public bool? LastNumberVerified { get; private set; }

    /// <summary>Whether the table's own connection is lost and it is taking its seat back.</summary>
    public bool Reconnecting => _seatDeadline is not null;

    private float SecondsLeft => (_seatDeadline ?? 0) - Time.Elapsed;

    /// <summary>Drops every handler of <see cref="OnInit"/>: a fresh app must not call panels of an abandoned one.</summary>
    internal static void ClearInitListeners() => GameManagerEvents.ClearListeners();

    private static RoomClient Client => RoomClient.Instance;

    private Action<DisconnectCause>? _dropped;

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

    protected override void OnEnable()
    {
        base.OnEnable();
        if (MyData.isSolo)
            return;
        Client.AddCallbackTarget(this);
        _dropped ??= OnConnectionDropped;
        Vendrix.PhotonController.TableDropped = _dropped;
        _listening = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_state is not null)
            _state.Changed -= SendStakes;
        _state = null;
        if (!_listening)
            return;
        // A table that goes while it takes its seat back (the player went home) stops trying.
        if (Reconnecting)
        {
            StopReconnecting();
            Client.Disconnect();
        }
        Client.RemoveCallbackTarget(this);
        if (Vendrix.PhotonController.TableDropped == _dropped)
            Vendrix.PhotonController.TableDropped = null;
        _listening = false;
    }

    // Acknowledged once the scene is complete: by then the master client has told the room which
    // scene it loaded, so the acknowledgement reaches the others after that news and is kept for
    // their table while it loads. The room starts the match when every player's table is ready.
    protected override void Start()
    {
        if (MyData.isSolo || !Client.InRoom)
            return;
        _state = TableState.Current;
        if (_state is not null)
            _state.Changed += SendStakes;
        _roomName = Client.CurrentRoom?.Name ?? "";
        // A player who joined now would come to a match it cannot catch up with.
        Client.SetRoomFlags(isOpen: false, isVisible: null);
        // No chip before the room opens betting: the room would not count it.
        CloseBetting();
        RaiseEvent(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD, ReceiverGroup.All, null);
        FollowRoom();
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
                // Handled with the player's name by OnPlayerLeftRoom.
                Log.Info("Opponent Player Left the Room");
                break;
        }
    }

    public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (propertiesThatChanged.ContainsKey(MatchRoundProperties.Phase) || propertiesThatChanged.ContainsKey(MatchRoundProperties.PhaseStart))
            FollowRoom();
    }

    protected override void OnRaiseEventReceived(RoomEvent photonEvent)
    {
        base.OnRaiseEventReceived(photonEvent);
        switch (raiseEventType)
        {
            case RaiseEventType.ON_WHEEL_TIMER_COMPLETE:
                Log.Info(" ON_WHEEL_TIMER_COMPLETE ");
                OnWheelTimerComplete(photonEvent);
                m_View?.spinTimer?.Show(false);
                break;
            case RaiseEventType.STAKE_LAYOUT:
                if (!StakeLayoutPayload.TryDecode(photonEvent.Payload, out var layout))
                    break;
                if (photonEvent.SenderActorNumber == Client.LocalPlayer?.ActorNumber)
                {
                    _countedLayout = layout;
                }
                else
                {
                    betDrawer?.OnStakeLayout(photonEvent.SenderActorNumber, layout);
                    // A layout that comes late, after the result, is not put back on a settled cloth.
                    if (_followed.Phase is MatchPhase.Betting or MatchPhase.Spin)
                        ghosts?.OnStakeLayout(photonEvent.SenderActorNumber, layout);
                }
                break;
            case RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE:
                Log.Info(" OPPONENT_DOES_NOT_HAVE_BALANCE ");
                UIPanelManager.Instance?.ShowPanel(Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN, true);
                break;
        }
    }

    /// <summary>
    /// A countdown shown here reached zero. The room ends its phase at that same moment and says what comes
    /// next; the end of betting closes this table's bets at once, so no chip lands after "no more bets".
    /// </summary>
    public void OnCountdownCompleted(CountDownType CountdownType)
    {
        Log.Info("Countdown over: " + CountdownType);
        if (CountdownType == CountDownType.BET_TIMER)
            CloseBetting();
    }

    /// <summary>
    /// Sends this player's stakes to the room as one layout replacing the last (none when <paramref name="hasBet"/> is
    /// false), while betting is open and only when they changed.
    /// </summary>
    public void ApplyBet(bool hasBet)
    {
        var layout = hasBet ? CurrentLayout() : StakeLayoutPayload.Empty;
        if (_followed.Phase != MatchPhase.Betting || SameLayout(layout, _sentLayout))
            return;
        _sentLayout = layout;
        RaiseEvent(RaiseEventType.STAKE_LAYOUT, ReceiverGroup.All, layout.Encode());
    }

    /// <summary>A betting phase opens: the balance screens close (unless this player still has no money) and chips may be placed.</summary>
    public void StartGameToBetRaiseEvent()
    {
        Log.Info("StartGameToBetRaiseEvent");
        UIPanelManager.Instance?.ShowPanel(Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN, false);
        if (BalanceManager.Balance > 0)
            UIPanelManager.Instance?.ShowPanel(Panel.ADD_BALANCE_SCREEN, false);
        m_View?.sceneRoulette?.scorePanel?.SetActive(false);
        _sentLayout = StakeLayoutPayload.Empty;
        _countedLayout = StakeLayoutPayload.Empty;
        betDrawer?.NewRound();
        ghosts?.Clear();
        BetSpace.EnableBets(true);
        ChipManager.EnableChips(true);
    }

    /// <summary>This player has money again: the room's score board need not wait for it.</summary>
    public void CheckBalance() => RaiseEvent(RaiseEventType.CHECK_BALANCE, ReceiverGroup.All, null);

    /// <summary>The round's score board: shown once this table has settled its round, then the balance is looked at.</summary>
    public void RoundEnd() => StartCoroutine(ShowScoreWhenSettled());

    public void ShowAddBalanceScreen()
    {
        UIPanelManager.Instance?.ShowPanel(Panel.ADD_BALANCE_SCREEN, true);
        RaiseEvent(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE, ReceiverGroup.Others, null);
        if (!MyData.isSolo)
            StartCoroutine(RefillDeadline(++_refillOffer));
    }

    /// <summary>Another player left the room: the table goes on while someone else is still at it, else this player goes home.</summary>
    public void OnPlayerLeftRoom(Player otherPlayer)
    {
        ArgumentNullException.ThrowIfNull(otherPlayer);
        if (TableState.Current is null || _leaving || _gone.Contains(otherPlayer.ActorNumber))
            return;
        var name = RoundFigures.NameOf(otherPlayer.NickName, otherPlayer.ActorNumber);
        if (otherPlayer.IsInactive)
        {
            // Its seat waits for it; what it staked before betting closed stands.
            if (_silent.Add(otherPlayer.ActorNumber))
                NotificationController.Notify(TableLeaving.NotRespondingMessage(name), false, 4);
            return;
        }
        _gone.Add(otherPlayer.ActorNumber);
        var message = _silent.Remove(otherPlayer.ActorNumber) ? TableLeaving.StoppedRespondingMessage(name) : TableLeaving.LeftMessage(name);
        if (Client.PlayerList.Count(p => !p.IsInactive) >= 2)
        {
            Log.Info("A player left; the table goes on with the others.");
            NotificationController.Notify(message, false, 4);
            betDrawer?.UpdateMultiplayerBet();
            ghosts?.Forget(otherPlayer.ActorNumber);
            return;
        }
        StartCoroutine(LeaveAlone(message));
    }

    /// <summary>
    /// The room service has heard nothing from another player for a while, or hears it again. Silent, it is shown as
    /// not responding, once, whether its connection then ends too or not; the round goes on at the room's countdowns
    /// without it, with what it staked before betting closed.
    /// </summary>
    public void OnPlayerSilenceChanged(Player otherPlayer)
    {
        ArgumentNullException.ThrowIfNull(otherPlayer);
        if (TableState.Current is null || _leaving || _gone.Contains(otherPlayer.ActorNumber))
            return;
        var name = RoundFigures.NameOf(otherPlayer.NickName, otherPlayer.ActorNumber);
        if (otherPlayer.IsSilent ? _silent.Add(otherPlayer.ActorNumber) : _silent.Remove(otherPlayer.ActorNumber))
            NotificationController.Notify(otherPlayer.IsSilent ? TableLeaving.NotRespondingMessage(name) : TableLeaving.BackMessage(name), !otherPlayer.IsSilent, 4);
    }

    /// <summary>A player whose connection was lost took its seat back: it is no longer shown as not responding.</summary>
    public void OnPlayerEnteredRoom(Player newPlayer)
    {
        ArgumentNullException.ThrowIfNull(newPlayer);
        if (_silent.Remove(newPlayer.ActorNumber))
            NotificationController.Notify(TableLeaving.BackMessage(RoundFigures.NameOf(newPlayer.NickName, newPlayer.ActorNumber)), true, 4);
    }

    /// <summary>Back in the room: after taking the seat back, the table takes up the room's round.</summary>
    public void OnJoinedRoom()
    {
        if (Reconnecting)
            CatchUp();
    }

    /// <summary>
    /// The room would not give the seat back: it stopped waiting for this player, or it has not yet noticed that the
    /// old connection broke (then the seat is asked for again).
    /// </summary>
    public void OnJoinRoomFailed(short returnCode, string message)
    {
        if (!Reconnecting)
            return;
        if (returnCode == (short)Roulette.Contracts.Rooms.ErrorCode.AlreadyInRoom)
            _seatStillHeld = true;
        else
            _rejoinRefused = true;
    }

    // Every way out of an online table ends on Home with no money lost. A drop the game chose (the others left,
    // no refill, the room lost) has told the player why already; a lost connection or a server gone is told here.
    // A connection that just broke is this table's own drop: it takes its seat back while the room keeps it.
    // A connection that just broke may also be the server gone (killed outright, it closes connections the way a
    // dropped network does): a server that takes no new connection is told as gone.
    private void OnConnectionDropped(DisconnectCause cause)
    {
        if (Reconnecting && cause != DisconnectCause.DisconnectByClient)
        {
            Log.Info($"A try to take the seat back ended ({cause})");
            _attemptOver = true;
            return;
        }
        StopReconnecting();
        if (cause == DisconnectCause.ServerTimeout && !_leaving && _roomName.Length > 0 && Client.ServerAddress is not null && IsActiveAndEnabled)
        {
            StartReconnecting();
            return;
        }
        var returned = TableState.Current?.ReturnStakes() ?? 0;
        Log.Info($"Left the table ({cause}); {returned} of stakes went back to the balance");
        switch (cause)
        {
            case DisconnectCause.DisconnectByClient:
                SceneController.LoadScene(Constants.HomeScene);
                break;
            case DisconnectCause.ServerNotReachable or DisconnectCause.ServerShutdown:
                GoHomeTold(TableLeaving.ServerGoneMessage);
                break;
            default:
                if (Client.ServerAddress is { } address && IsActiveAndEnabled)
                    StartCoroutine(GoHomeAfterProbe(ServerProbe.TakesConnectionsAsync(address)));
                else
                    GoHomeTold(TableLeaving.ConnectionLostMessage);
                break;
        }
    }

    // No chip while away: the room would not have it. The countdowns run on as they were.
    private void StartReconnecting()
    {
        Log.Info("The table's connection broke; it takes its seat back");
        _seatDeadline = Time.Elapsed + PhotonBaseModel.PlayerTtlMs / 1000f;
        CloseBetting();
        reconnectingLine?.GameObject.SetActive(true);
        StartCoroutine(TakeSeatBack(++_drops));
    }

    private void StopReconnecting()
    {
        _seatDeadline = null;
        reconnectingLine?.GameObject.SetActive(false);
    }

    // Tries again and again, each wait twice the last (capped), until the seat is back or the room stopped keeping
    // it. Each try connects as connecting always does, with a fresh ticket, then asks for the seat.
    private IEnumerator TakeSeatBack(int drop)
    {
        bool Trying() => Reconnecting && drop == _drops;
        // A server killed outright closes its connections as a broken network would, but its host then turns every
        // connection away: no seat can come back, and the player is told at once.
        if (Client.ServerAddress is { } server)
        {
            var refused = ServerProbe.RefusesConnectionsAsync(server);
            yield return new WaitUntil(() => refused.IsCompleted || !Trying());
            if (!Trying())
                yield break;
            if (refused.Result)
            {
                Log.Info("The room server turns connections away");
                GiveSeatUp(TableLeaving.ServerGoneMessage);
                yield break;
            }
        }
        for (var attempt = 0; Trying() && SecondsLeft > 0; attempt++)
        {
            yield return new WaitForSeconds(Math.Min(TableLeaving.RetryDelay(attempt), SecondsLeft));
            if (!Trying())
                yield break;
            if (SecondsLeft <= 0)
                break;
            _attemptOver = false;
            // A connection made by an earlier try that found the seat still held is used again.
            if (Client.State == ClientState.Disconnected && !RoomConnect.Start(() => _attemptOver = true))
                continue;
            // The room-service controller joins its lobby on connecting; the seat is asked for once that is done.
            yield return new WaitUntil(() => !Trying() || _attemptOver || SecondsLeft <= 0 || Client.State is ClientState.ConnectedToMaster or ClientState.InLobby);
            if (!Trying())
                yield break;
            if (_attemptOver || SecondsLeft <= 0)
                continue;
            _rejoinRefused = false;
            _seatStillHeld = false;
            if (!Client.RejoinRoom(_roomName))
                continue;
            yield return new WaitUntil(() => !Trying() || _attemptOver || _rejoinRefused || _seatStillHeld);
            if (!Trying())
                yield break;
            if (_rejoinRefused)
            {
                Log.Info("The room no longer keeps the seat");
                GiveSeatUp(TableLeaving.ConnectionLostMessage);
                yield break;
            }
        }
        if (!Trying())
            yield break;
        // The seat's time is over. A server that still takes no connection is gone for good.
        var probe = Client.ServerAddress is { } address ? ServerProbe.TakesConnectionsAsync(address) : Task.FromResult(true);
        yield return new WaitUntil(() => probe.IsCompleted || !Trying());
        if (Trying())
            GiveSeatUp(probe.Result ? TableLeaving.ConnectionLostMessage : TableLeaving.ServerGoneMessage);
    }

    // Told why, the stakes back; the drop by the client itself then takes it home.
    private void GiveSeatUp(string message)
    {
        StopReconnecting();
        _leaving = true;
        // Back on the balance before the player reads why, as on every other way out.
        TableState.Current?.ReturnStakes();
        SceneController.NotificationGame(message);
        Client.Disconnect();
    }

    // The room's round as it is now: its phase, the stakes it holds for this player (which the cloth takes on,
    // the balance made right) and for the others. A number drawn while away is taken from the room's properties.
    private void CatchUp()
    {
        StopReconnecting();
        var properties = Client.CurrentRoom?.CustomProperties;
        var round = properties?.GetValueOrDefault(MatchRoundProperties.Round) as int? ?? 0;
        var phase = properties?.GetValueOrDefault(MatchRoundProperties.Phase) as string;
        MatchStakesPayload.TryDecode(properties?.GetValueOrDefault(MatchRoundProperties.Stakes), out var stakes);
        Log.Info($"Back at the table: room phase {phase}, round {round}; this table was at {_followed.Phase}, round {_followed.Round}");
        if (round != _followed.Round)
        {
            if (!_numberTaken && _followed.Round > 0
                && MatchLastRoundPayload.TryDecode(properties?.GetValueOrDefault(MatchRoundProperties.LastRound), out var last) && last.Round == _followed.Round)
            {
                StartCoroutine(SettleMissedRound(last));
                return;
            }
            MissedRound();
            FollowRoom();
            return;
        }
        if (phase == MatchPhase.Betting)
        {
            // Entered afresh, so that its chips open and its countdown shows the room's second.
            _followed = default;
            FollowRoom();
            TakeRoomStakes(stakes, withGhosts: true);
            return;
        }
        TakeRoomStakes(stakes, withGhosts: phase == MatchPhase.Spin);
        if (phase is MatchPhase.Result or MatchPhase.ScoreBoard && !_numberTaken)
        {
            if (_followed.Phase != MatchPhase.Spin)
                Spin(0, 0);
            TakeNumber(properties!.GetValueOrDefault(MatchRoundProperties.Number) is int number ? new WinningNumberPayload(number).Encode() : null, properties);
        }
        FollowRoom();
    }

    // The round this table was in was spun and settled while it was away: it is settled here with the room's stakes
    // and number, checked against the commitment this table saw, before the table goes on with the room's round.
    private IEnumerator SettleMissedRound(MatchLastRoundPayload last)
    {
        Log.Info($"Round {last.Round} was settled while this table was away; it is settled here with the room's number");
        _settlingMissed = true;
        TakeRoomStakes(last.Stakes, withGhosts: false);
        if (_followed.Phase != MatchPhase.Spin)
            Spin(0, 0);
        TakeNumber(new WinningNumberPayload(last.Number).Encode(), new Dictionary<string, object?>
        {
            [MatchRoundProperties.Round] = last.Round,
            [MatchRoundProperties.Commitment] = _commitment,
            [MatchRoundProperties.Salt] = last.Salt,
        });
        ghosts?.Clear();
        yield return new WaitUntil(() => !RouletteController.GameStarted || !Client.InRoom);
        _settlingMissed = false;
        FollowRoom();
    }

    // The round this table was in ended while it was away without the room settling it here (a round the room did
    // not spin, or one further back): what lies on the cloth goes back, as stakes the room did not take.
    private void MissedRound()
    {
        if (TableState.Current is not { } state || state.TotalBet <= 0)
            return;
        var returned = state.ReturnStakes();
        Log.Warning($"The round ended while the table was away; its stakes of {returned} went back to the balance.");
        NotificationController.Notify(LateStakesMessage(returned), false, 4);
        RouletteController.SetBetButtons(false);
    }

    // The room's own stakes win: the cloth gives back what the room does not hold and takes on what it holds beyond.
    // The others' stakes go to the drawer, and on the cloth while the round is not spun out.
    private void TakeRoomStakes(MatchStakesPayload stakes, bool withGhosts)
    {
        var me = Client.LocalPlayer?.ActorNumber ?? 0;
        var mine = stakes.Of(me);
        _countedLayout = mine;
        _sentLayout = mine;
        GiveBackUncounted();
        if (TableState.Current is { } state && ResultManager.Instance is { } cloth)
        {
            // Put back past closed betting: these are stakes the room took while it was open.
            var wasOpen = state.BetsEnabled;
            state.EnableBets(true);
            for (var i = 0; i < mine.Spaces.Count; i++)
            {
                var space = cloth.betSpaces.Find(s => s.uniqueID == mine.Spaces[i]);
                var missing = mine.Stakes[i] - (space is null ? 0 : state.StakeOn(space));
                if (space is not null && missing > 0 && space.Place(missing) != BetRefusal.None)
                    Log.Warning($"The room holds {missing} more on space {space.uniqueID} than this table could put back.");
            }
            state.EnableBets(wasOpen);
        }
        foreach (var (actor, layout) in stakes.Layouts)
        {
            if (actor == me)
                continue;
            betDrawer?.OnStakeLayout(actor, layout);
            if (withGhosts)
                ghosts?.OnStakeLayout(actor, layout);
        }
        betDrawer?.UpdateMultiplayerBet();
    }

    private static IEnumerator GoHomeAfterProbe(Task<bool> probe)
    {
        yield return new WaitUntil(() => probe.IsCompleted);
        GoHomeTold(probe.Result ? TableLeaving.ConnectionLostMessage : TableLeaving.ServerGoneMessage);
    }

    private static void GoHomeTold(string message)
    {
        SceneController.NotificationGame(message);
        SceneController.LoadScene(Constants.HomeScene);
    }

    // The room's phase as its properties give it; a phase already shown is not entered again.
    private void FollowRoom()
    {
        var properties = Client.CurrentRoom?.CustomProperties;
        if (_settlingMissed || properties is null
            || properties.GetValueOrDefault(MatchRoundProperties.Phase) is not string phase
            || !CountdownStart.TryDecode(properties.GetValueOrDefault(MatchRoundProperties.PhaseStart), out var start)
            || properties.GetValueOrDefault(MatchRoundProperties.PhaseLength) is not int lengthMs)
            return;
        var round = properties.GetValueOrDefault(MatchRoundProperties.Round) as int? ?? 0;
        var followed = (phase, round, start.ServerTime);
        if (followed == _followed)
            return;
        _followed = followed;
        Log.Info($"Room phase {phase}, round {round}");
        var seconds = lengthMs / 1000f;
        switch (phase)
        {
            case MatchPhase.MatchStart:
                m_View?.startingCountDowm?.ShowPhase(start.ServerTime, seconds);
                break;
            case MatchPhase.Betting:
                _numberTaken = false;
                _commitment = properties.GetValueOrDefault(MatchRoundProperties.Commitment) as string;
                m_View?.startingCountDowm?.GameObject.SetActive(false);
                m_View?.spinTimer?.Show(false);
                StartGameToBetRaiseEvent();
                m_View?.betTimer?.ShowPhase(start.ServerTime, seconds);
                break;
            case MatchPhase.Spin:
                Spin(start.ServerTime, seconds);
                break;
            case MatchPhase.Result:
                m_View?.spinTimer?.Show(false);
                ghosts?.Clear();
                break;
            case MatchPhase.ScoreBoard:
                if (MatchScoresPayload.TryDecode(properties.GetValueOrDefault(MatchRoundProperties.Scores), out var scores))
                    betDrawer?.OnScores(scores);
                RoundEnd();
                break;
        }
    }

    private void CloseBetting()
    {
        BetSpace.EnableBets(false);
        ChipManager.EnableChips(false);
    }

    // Betting is over on every table: the ball runs while the spin countdown runs; the room sends the number at its end.
    private void Spin(int start, float seconds)
    {
        CloseBetting();
        GiveBackUncounted();
        m_View?.betTimer?.Show(false);
        _numberTaken = false;
        m_View?.sceneRoulette?.SpinRoulette();
        // A spin taken up after it ended has no countdown left to show.
        if (seconds > 0)
            m_View?.spinTimer?.ShowPhase(start, seconds);
    }

    private IEnumerator ShowScoreWhenSettled()
    {
        yield return new WaitUntil(() => !RouletteController.GameStarted || _followed.Phase != MatchPhase.ScoreBoard);
        if (_followed.Phase != MatchPhase.ScoreBoard || !RouletteController._Instance.Exists())
            yield break;
        RouletteController._Instance.ShowScore();
        if (BalanceManager.Balance <= 0)
            ShowAddBalanceScreen();
    }

    private void SendStakes()
    {
        ApplyBet(ResultManager.totalBet > 0);
        betDrawer?.UpdateMultiplayerBet();
    }

    private static StakeLayoutPayload CurrentLayout()
    {
        var stakes = TableState.Current?.Stakes.Where(s => s.Value > 0).OrderBy(s => s.Key.uniqueID).ToList() ?? [];
        return new StakeLayoutPayload([.. stakes.Select(s => s.Key.uniqueID)], [.. stakes.Select(s => s.Value)]);
    }

    private static bool SameLayout(StakeLayoutPayload a, StakeLayoutPayload b) =>
        a.Spaces.SequenceEqual(b.Spaces) && a.Stakes.SequenceEqual(b.Stakes);

    // The room's number, after the room revealed the salt of its commitment: the table turns to it either way,
    // since it is the number of every table of the room, but a number that does not match is said out loud.
    private void OnWheelTimerComplete(RoomEvent photonEvent)
    {
        if (photonEvent.SenderActorNumber != 0)
        {
            Log.Error($"A winning number from player {photonEvent.SenderActorNumber} was ignored: only the room draws it.");
            return;
        }
        TakeNumber(photonEvent.Payload, Client.CurrentRoom?.CustomProperties);
    }

    // The number of the round that the properties name (with its commitment and salt).
    private void TakeNumber(object? payload, IReadOnlyDictionary<string, object?>? roundProperties)
    {
        if (wheel is null || _numberTaken)
            return;
        if (!WinningNumberPayload.TryDecode(payload, TablePockets, out var number))
        {
            Log.Error("The room's winning number is not one pocket of this table's wheel.");
            return;
        }
        _numberTaken = true;
        ShowCheck(number.Pocket, roundProperties);
        try
        {
            wheel.GotNumber(number);
        }
        catch (ArgumentException error)
        {
            Log.Error("The winning number could not be used: " + error.Message);
        }
    }

    /// <summary>The round a winning number belongs to, by the room's properties, and whether it matches that round's commitment.</summary>
    public static (int Round, bool Verified) CheckNumber(IReadOnlyDictionary<string, object?>? roomProperties, int pocket)
    {
        var round = roomProperties?.GetValueOrDefault(MatchRoundProperties.Round) as int? ?? 0;
        var verified = RoundCommitment.Verifies(
            roomProperties?.GetValueOrDefault(MatchRoundProperties.Commitment) as string, round, pocket,
            roomProperties?.GetValueOrDefault(MatchRoundProperties.Salt) as string);
        return (round, verified);
    }

    private void ShowCheck(int pocket, IReadOnlyDictionary<string, object?>? roundProperties)
    {
        var (round, verified) = CheckNumber(roundProperties, pocket);
        LastNumberVerified = verified;
        var label = VerifiedText(round, verified);
        if (verifiedMark is not null)
            verifiedMark.Value = label;
        if (TableState.Current is { } table)
            table.ResultNote = label;
        if (verified)
            return;
        Log.Warning($"The winning number {pocket} of round {round} does not match the commitment the room published before the bets.");
        NotificationController.Notify(UnverifiedMessage, false, 4);
    }

    /// <summary>The mark by the result: "verified" with the round id, or the warning.</summary>
    public static string VerifiedText(int round, bool verified) => verified ? $"verified · round {round}" : $"NOT verified · round {round}";

    // The room's spin phase follows every layout it took, in its one order, so by now the counted layout is final:
    // what lies on this cloth beyond it was refused, and the room will not pay it.
    private void GiveBackUncounted()
    {
        if (TableState.Current is not { } state)
            return;
        var returned = 0f;
        foreach (var (space, stake) in state.Stakes.ToList())
        {
            var extra = stake - _countedLayout.StakeOn(space.uniqueID);
            if (extra <= 0)
                continue;
            space.RemoveBet(extra);
            returned += extra;
        }
        if (returned <= 0)
            return;
        Log.Warning($"Stakes of {returned} the room did not take went back to the balance.");
        NotificationController.Notify(LateStakesMessage(returned), false, 4);
        if (state.TotalBet <= 0)
            RouletteController.SetBetButtons(false);
    }

    // Nobody else is at the table. A round already spun is settled first; stakes of one not spun go back.
    private IEnumerator LeaveAlone(string message)
    {
        _leaving = true;
        if (_followed.Phase is MatchPhase.Spin or MatchPhase.Result || RouletteController.GameStarted)
            yield return new WaitUntil(() => !Client.InRoom || (_followed.Phase is not (MatchPhase.Spin or MatchPhase.Result) && !RouletteController.GameStarted));
        else
            TableState.Current?.ReturnStakes();
        Leave(message);
    }

    // The add-balance screen waited long enough: not refilling counts as leaving the table.
    private IEnumerator RefillDeadline(int offer)
    {
        yield return new WaitForSeconds(TableLeaving.RefillSeconds);
        if (offer != _refillOffer || BalanceManager.Balance > 0 || !Client.InRoom || _leaving)
            yield break;
        _leaving = true;
        Leave(TableLeaving.NoRefillMessage);
    }

    // Told why, then a drop by the client itself, which the room-service controller answers with the home scene.
    // It leaves the room first, so those still in it are told it left rather than that it stopped responding.
    private static void Leave(string message)
    {
        Log.Info("Leaving the table: " + message);
        SceneController.NotificationGame(message);
        Client.LeaveAndDisconnect();
    }
}
