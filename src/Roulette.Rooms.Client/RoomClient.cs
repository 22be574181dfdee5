using System.Diagnostics;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>
/// The game's client of the room service: connection, lobbies, rooms, players, properties, room
/// events, remote calls, the server clock and scene synchronisation. Operations answer at once
/// whether they could be sent; outcomes arrive later. Everything the network brings is queued and
/// delivered by <see cref="Service"/> on the caller's thread (the game's main thread, once a frame),
/// so the client's state and its callbacks change only there.
/// </summary>
/// <remarks>
/// With no <see cref="ServerAddress"/> the client never connects: every operation answers that it
/// could not be sent, and no callback ever arrives.
/// </remarks>
public sealed partial class RoomClient
{
    private readonly RoomReceivers _receivers = new();
    private readonly RoomClientPump _pump = new();
    // Made once: the pump asks every frame.
    private readonly Func<bool> _sceneSyncStartedNow;
    private readonly Func<IRoomLink> _linkFactory;
    private readonly Func<long> _nowMs;
    private readonly ServerClock _clock;
    private readonly Dictionary<int, Player> _players = [];
    private IRoomLink? _link;
    private Session? _session;
    private bool _clientClosing;
    private bool _sceneSyncStarted;

    public RoomClient() : this(() => new SignalRRoomLink(), StopwatchMs) { }

    internal RoomClient(Func<IRoomLink> linkFactory, Func<long> nowMs)
    {
        _linkFactory = linkFactory;
        _nowMs = nowMs;
        _clock = new ServerClock(nowMs);
        _sceneSyncStartedNow = () => _sceneSyncStarted;
    }

    /// <summary>The process's client.</summary>
    public static RoomClient Instance { get; private set; } = new();

    /// <summary>Replaces the process's client (tests start from a fresh one); the old one is disconnected.</summary>
    public static void Reset()
    {
        Instance.Disconnect();
        Instance = new RoomClient();
    }

    /// <summary>The room service's address (http://host:port); null means no service.</summary>
    public Uri? ServerAddress { get; set; }

    /// <summary>The application's identity, checked by the service.</summary>
    public string AppId { get; set; } = "roulette";

    /// <summary>The application's version, checked by the service.</summary>
    public string AppVersion { get; set; } = "1.0";

    /// <summary>The game's own version text, kept beside the application settings; the service does not read it.</summary>
    public string GameVersion { get; set; } = "1";

    /// <summary>This client's user id: once connected, the account id the service read from <see cref="Ticket"/>.</summary>
    public string UserId { get; set; } = "";

    /// <summary>
    /// The account service's player ticket for the next <see cref="Connect"/>: the service knows the player by
    /// it alone, and refuses a connection without a valid one (<see cref="DisconnectCause.InvalidAuthentication"/>).
    /// Tickets are short-lived: fetch a fresh one before each connection.
    /// </summary>
    public string Ticket { get; set; } = "";

    /// <summary>
    /// The name shown to other players. Once connected it is the name the service gave: the account's name,
    /// made unique among the players online; before, what the client shows until then.
    /// </summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = value ?? "";
            if (LocalPlayer is { } local)
                local.NickName = _nickName;
        }
    }

    private string _nickName = "";

    /// <summary>The service's proof for the chat service that this player holds <see cref="NickName"/>; empty until connected.</summary>
    public string ChatTicket { get; private set; } = "";

    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>Connected to the service (in a lobby or a room or neither).</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    /// <summary>Connected and not busy joining or leaving: operations can be sent.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InLobby or ClientState.InRoom;

    public bool InLobby => State == ClientState.InLobby;

    public TypedLobby? CurrentLobby { get; private set; }

    public bool InRoom => CurrentRoom is not null;

    public Room? CurrentRoom { get; private set; }

    public Player? LocalPlayer { get; private set; }

    public bool IsMasterClient => LocalPlayer?.IsMasterClient ?? false;

    public Player? MasterClient => CurrentRoom?.Players.Find(p => p.IsMasterClient);

    /// <summary>The active players of the current room in join order; empty outside a room.</summary>
    public IReadOnlyList<Player> PlayerList => CurrentRoom?.Players ?? (IReadOnlyList<Player>)[];

    /// <summary>The other active players of the current room.</summary>
    public IReadOnlyList<Player> PlayerListOthers => CurrentRoom is null ? [] : CurrentRoom.Players.FindAll(p => !p.IsLocal);

    /// <summary>The rooms the current lobby lists, by name; gone rooms are taken out.</summary>
    public IReadOnlyDictionary<string, RoomInfo> RoomList => _roomList;

    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);

    /// <summary>The latest lobby statistics; zeros until the service sent some.</summary>
    public LobbyStatistics Statistics { get; private set; } = new();

    /// <summary>
    /// The service's clock in milliseconds (32-bit, wrapping), estimated from the round trip with the
    /// shortest time among the last few; 0 while not connected.
    /// </summary>
    public int ServerTimestamp => IsConnected ? _clock.Timestamp : 0;

    /// <summary>True once the server clock estimate rests on its full set of round trips (under a second after connecting).</summary>
    public bool ClockSettled => _clock.Settled;

    /// <summary>The shortest recent round trip to the service in milliseconds; -1 before the first.</summary>
    public int RoundTripTime => _clock.RoundTripTime;

    /// <summary>Why the last connection ended, or was never made.</summary>
    public DisconnectCause LastDisconnectCause { get; private set; } = DisconnectCause.None;

    /// <summary>The service's words with the last disconnection or refusal (never a whole answer).</summary>
    public string LastErrorMessage { get; private set; } = "";

    /// <summary>How long a connection may take to start before it ends as <see cref="DisconnectCause.ServerNotReachable"/>.</summary>
    public TimeSpan ConnectTimeout { get; set; } = Roulette.Realtime.Client.HubLink<DisconnectCause>.DefaultConnectTimeout;

    /// <summary>The code of the latest refused operation (an <c>ErrorCode</c> of the service); 0 before any.</summary>
    public short LastErrorCode { get; private set; }

    /// <summary>When on, the master client's scene loads make the other players of the room load the same scene.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>The game's scene loading, used by scene synchronisation; set by the game.</summary>
    public ISceneHost? SceneHost { get; set; }

    public int EventReceiverCount => _receivers.EventReceiverCount;

    /// <summary>Registers a receiver of every room event that reaches this client, in registration order.</summary>
    public void AddEventReceiver(Action<RoomEvent> receiver) => _receivers.AddEventReceiver(receiver);

    /// <summary>Removes exactly this receiver (same target and method).</summary>
    public bool RemoveEventReceiver(Action<RoomEvent> receiver) => _receivers.RemoveEventReceiver(receiver);

    /// <summary>Registers a receiver of every remote call that reaches this client (each networked view picks its own id).</summary>
    public void AddRpcReceiver(Action<RemoteCall> receiver) => _receivers.AddRpcReceiver(receiver);

    public bool RemoveRpcReceiver(Action<RemoteCall> receiver) => _receivers.RemoveRpcReceiver(receiver);

    /// <summary>Adds a target of the service's callbacks; a target added twice is called once.</summary>
    public void AddCallbackTarget(IRoomCallbacks target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _receivers.AddTarget(target);
    }

    public bool RemoveCallbackTarget(IRoomCallbacks target) => _receivers.RemoveTarget(target);

    /// <summary>True while someone holds the queue: <see cref="Service"/> then delivers nothing.</summary>
    public bool IsHeld => _pump.IsHeld;

    /// <summary>Keeps queued callbacks and events queued (while a scene loads) until the matching <see cref="Release"/>.</summary>
    public void Hold() => _pump.Hold();

    /// <summary>Ends one <see cref="Hold"/>; the queue flows again at the next <see cref="Service"/> once no hold is left.</summary>
    public void Release() => _pump.Release();

    /// <summary>Number of queued deliveries not yet made.</summary>
    public int QueuedCount => _pump.Count;

    /// <summary>Delivers queued callbacks and events in arrival order; call once a frame on the main thread. Delivers nothing while held.</summary>
    public void Service()
    {
        PingIfDue();
        _pump.Deliver(_sceneSyncStartedNow);
        // A synchronised load stops deliveries for this frame, so nothing reaches the scene that is going.
        _sceneSyncStarted = false;
    }

    private void PingIfDue()
    {
        if (IsConnected && _link is not null && _clock.TakePing())
            _link.Ping(_nowMs);
    }

    private void Each(Action<IRoomCallbacks> call) => _receivers.Each(call);

    private static long StopwatchMs() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;
}
