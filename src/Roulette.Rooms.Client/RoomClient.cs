using System.Collections.Concurrent;
using System.Diagnostics;
using Roulette.Contracts.Rooms;
using Roulette.Contracts.Values;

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
public sealed class RoomClient
{
    private const int PingIntervalMs = 2000;
    private const int ClockSamples = 8;

    // Until the clock has its samples it asks often, so that one slow first answer does not stand for long.
    private const int FirstPingIntervalMs = 100;

    private readonly List<Action<RoomEvent>> _eventReceivers = [];
    private readonly List<Action<RemoteCall>> _rpcReceivers = [];
    private readonly List<IRoomCallbacks> _callbackTargets = [];
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly Func<IRoomLink> _linkFactory;
    private readonly Func<long> _nowMs;
    private readonly Dictionary<int, Player> _players = [];
    private readonly Queue<(long RoundTrip, long Offset)> _clockSamples = new();
    private IRoomLink? _link;
    private Session? _session;
    private int _holds;
    private bool _clientClosing;
    private bool _clockKnown;
    private long _clockOffsetMs;
    private long _lastPingMs = long.MinValue;

    public RoomClient() : this(() => new SignalRRoomLink(), StopwatchMs) { }

    internal RoomClient(Func<IRoomLink> linkFactory, Func<long> nowMs)
    {
        _linkFactory = linkFactory;
        _nowMs = nowMs;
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

    /// <summary>This client's user id; empty lets the service choose one.</summary>
    public string UserId { get; set; } = "";

    /// <summary>
    /// The name shown to other players. Set it before connecting; once connected it is the name the service
    /// gave: the one asked for, made unique among the players online, or "Player N" when none was asked for.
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
    public int ServerTimestamp => _clockKnown && IsConnected ? unchecked((int)(_nowMs() + _clockOffsetMs)) : 0;

    /// <summary>The shortest recent round trip to the service in milliseconds; -1 before the first.</summary>
    /// <summary>True once the server clock estimate rests on its full set of round trips (under a second after connecting).</summary>
    public bool ClockSettled => _clockSamples.Count >= ClockSamples;

    public int RoundTripTime => _clockSamples.Count == 0 ? -1 : (int)_clockSamples.Min(s => s.RoundTrip);

    /// <summary>Why the last connection ended, or was never made.</summary>
    public DisconnectCause LastDisconnectCause { get; private set; } = DisconnectCause.None;

    /// <summary>The service's words with the last disconnection or refusal (never a whole answer).</summary>
    public string LastErrorMessage { get; private set; } = "";

    /// <summary>When on, the master client's scene loads make the other players of the room load the same scene.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>The game's scene loading, used by scene synchronisation; set by the game.</summary>
    public ISceneHost? SceneHost { get; set; }

    public int EventReceiverCount => _eventReceivers.Count;

    /// <summary>Registers a receiver of every room event that reaches this client, in registration order.</summary>
    public void AddEventReceiver(Action<RoomEvent> receiver) => _eventReceivers.Add(receiver);

    /// <summary>Removes exactly this receiver (same target and method).</summary>
    public bool RemoveEventReceiver(Action<RoomEvent> receiver) => _eventReceivers.Remove(receiver);

    /// <summary>Registers a receiver of every remote call that reaches this client (each networked view picks its own id).</summary>
    public void AddRpcReceiver(Action<RemoteCall> receiver) => _rpcReceivers.Add(receiver);

    public bool RemoveRpcReceiver(Action<RemoteCall> receiver) => _rpcReceivers.Remove(receiver);

    /// <summary>Adds a target of the service's callbacks; a target added twice is called once.</summary>
    public void AddCallbackTarget(IRoomCallbacks target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_callbackTargets.Contains(target))
            _callbackTargets.Add(target);
    }

    public bool RemoveCallbackTarget(IRoomCallbacks target) => _callbackTargets.Remove(target);

    /// <summary>
    /// Starts connecting with the application settings; false when there is no service address or
    /// the client is already connecting or connected. The outcome is <see cref="IRoomCallbacks.OnConnectedToMaster"/>
    /// or <see cref="IRoomCallbacks.OnDisconnected"/>.
    /// </summary>
    public bool Connect()
    {
        if (ServerAddress is null || State != ClientState.Disconnected)
            return false;
        var link = _linkFactory();
        var session = new Session(this);
        _link = link;
        _session = session;
        _clientClosing = false;
        State = ClientState.Connecting;
        var userId = UserId.Length > 0 ? UserId : Guid.NewGuid().ToString("N");
        UserId = userId;
        link.Open(new ConnectSettings(ServerAddress, AppId, AppVersion, NickName, userId), session);
        return true;
    }

    /// <summary>
    /// Ends the connection; <see cref="IRoomCallbacks.OnDisconnected"/> follows with
    /// <see cref="DisconnectCause.DisconnectByClient"/>. On a client that is not connected the
    /// callback still follows, so whoever waits for the end of a connection is never left waiting.
    /// </summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnecting)
            return;
        if (State == ClientState.Disconnected || _link is null)
        {
            _inbox.Enqueue(() =>
            {
                if (State == ClientState.Disconnected)
                    Each(t => t.OnDisconnected(DisconnectCause.DisconnectByClient));
            });
            return;
        }
        _clientClosing = true;
        State = ClientState.Disconnecting;
        _link.Close();
    }

    /// <summary>Joins a lobby by name (the default lobby for null); false when not connected or in a room.</summary>
    public bool JoinLobby(TypedLobby? lobby = null)
    {
        if (State is not (ClientState.ConnectedToMaster or ClientState.InLobby))
            return false;
        lobby ??= TypedLobby.Default;
        CurrentLobby = lobby;
        State = ClientState.JoiningLobby;
        _link!.JoinLobby(lobby.Name);
        return true;
    }

    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby)
            return false;
        _link!.LeaveLobby();
        return true;
    }

    /// <summary>Creates a room (a null or empty name lets the service choose one) and enters it.</summary>
    public bool CreateRoom(string? roomName, RoomOptions? options = null, TypedLobby? lobby = null)
    {
        if (!CanMatch())
            return false;
        State = ClientState.Joining;
        _link!.CreateRoom(string.IsNullOrEmpty(roomName) ? null : roomName, options ?? new RoomOptions(), LobbyFor(lobby));
        return true;
    }

    /// <summary>Joins a room by name; false when not connected, already in a room, or the name is empty.</summary>
    public bool JoinRoom(string roomName)
    {
        if (!CanMatch() || string.IsNullOrEmpty(roomName))
            return false;
        State = ClientState.Joining;
        _link!.JoinRoom(roomName, rejoin: false);
        return true;
    }

    /// <summary>Comes back into a room this player left while its place is kept.</summary>
    public bool RejoinRoom(string roomName)
    {
        if (!CanMatch() || string.IsNullOrEmpty(roomName))
            return false;
        State = ClientState.Joining;
        _link!.JoinRoom(roomName, rejoin: true);
        return true;
    }

    /// <summary>Joins an open room whose properties hold all the expected ones (and of this maximum, 0 for any).</summary>
    public bool JoinRandomRoom(PropertyTable? expectedProperties = null, int expectedMaxPlayers = 0)
    {
        if (!CanMatch())
            return false;
        State = ClientState.Joining;
        _link!.JoinRandomRoom(LobbyFor(null), expectedProperties, expectedMaxPlayers, createIfNone: false, null, null);
        return true;
    }

    /// <summary>As <see cref="JoinRandomRoom"/>, or else creates a room (a null name lets the service choose one).</summary>
    public bool JoinRandomOrCreateRoom(PropertyTable? expectedProperties, int expectedMaxPlayers, string? roomName, RoomOptions? options)
    {
        if (!CanMatch())
            return false;
        State = ClientState.Joining;
        _link!.JoinRandomRoom(LobbyFor(null), expectedProperties, expectedMaxPlayers, createIfNone: true, string.IsNullOrEmpty(roomName) ? null : roomName,
            options ?? new RoomOptions());
        return true;
    }

    /// <summary>Joins the named room, creating it with these options when it does not exist.</summary>
    public bool JoinOrCreateRoom(string roomName, RoomOptions? options = null, TypedLobby? lobby = null)
    {
        if (!CanMatch() || string.IsNullOrEmpty(roomName))
            return false;
        State = ClientState.Joining;
        _link!.JoinOrCreateRoom(roomName, options ?? new RoomOptions(), LobbyFor(lobby));
        return true;
    }

    /// <summary>Leaves the room, keeping the player inactive for the room's time-to-live; false when not in a room.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (State != ClientState.InRoom)
            return false;
        State = ClientState.Leaving;
        _link!.LeaveRoom(becomeInactive);
        return true;
    }

    /// <summary>Sends a room event; false when it could not be sent (not in a room).</summary>
    public bool RaiseEvent(byte code, object? payload, RaiseEventOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (State != ClientState.InRoom || !Travels(payload))
            return false;
        _link!.RaiseEvent(code, payload, options.Receivers, options.Caching);
        return true;
    }

    /// <summary>
    /// Runs a remote call on a networked view; false when it could not be sent. With
    /// <see cref="RpcTarget.All"/> and <see cref="RpcTarget.AllBuffered"/> this client runs it at once,
    /// before this returns; <see cref="RpcTarget.AllViaServer"/> comes back in the room's order.
    /// </summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        args ??= [];
        if (State != ClientState.InRoom || string.IsNullOrEmpty(method) || !Travels(args))
            return false;
        _link!.Rpc(viewId, method, target, args);
        // The service sends All and AllBuffered calls to the others only: the sender runs its own at once.
        if (target is RpcTarget.All or RpcTarget.AllBuffered)
            RpcArrived(viewId, method, [.. args], LocalPlayer?.ActorNumber ?? 0);
        return true;
    }

    /// <summary>Sets custom properties of the local player; false when not in a room.</summary>
    public bool SetLocalPlayerProperties(PropertyTable properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (State != ClientState.InRoom || LocalPlayer is null || !Travels(properties))
            return false;
        _link!.SetPlayerProperties(LocalPlayer.ActorNumber, new PropertyTable(properties));
        return true;
    }

    /// <summary>Sets custom properties of the current room; false when not in a room.</summary>
    public bool SetRoomProperties(PropertyTable properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (State != ClientState.InRoom || !Travels(properties))
            return false;
        _link!.SetRoomProperties(new PropertyTable(properties));
        return true;
    }

    /// <summary>Opens or closes the room to joiners and shows or hides it in its lobby; null leaves a flag; false when not in a room.</summary>
    public bool SetRoomFlags(bool? isOpen, bool? isVisible)
    {
        if (State != ClientState.InRoom)
            return false;
        _link!.SetRoomFlags(isOpen, isVisible);
        return true;
    }

    /// <summary>Hands the master role to another player; false when not the master or not in a room.</summary>
    public bool SetMasterClient(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (State != ClientState.InRoom || !IsMasterClient || CurrentRoom!.Players.All(p => p.ActorNumber != player.ActorNumber))
            return false;
        _link!.SetMasterClient(player.ActorNumber);
        return true;
    }

    /// <summary>
    /// The game reports each scene it loaded. With <see cref="AutomaticallySyncScene"/> on, the master
    /// client's loads are sent to the room, and the other players load the same scene.
    /// </summary>
    public void ReportSceneLoaded(string sceneName)
    {
        if (!AutomaticallySyncScene || State != ClientState.InRoom || !IsMasterClient || string.IsNullOrEmpty(sceneName))
            return;
        if (CurrentRoom!.SceneName == sceneName)
            return;
        CurrentRoom.SceneName = sceneName;
        _link!.SetScene(sceneName);
    }

    /// <summary>True while someone holds the queue: <see cref="Service"/> then delivers nothing.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>Keeps queued callbacks and events queued (while a scene loads) until the matching <see cref="Release"/>.</summary>
    public void Hold() => _holds++;

    /// <summary>Ends one <see cref="Hold"/>; the queue flows again at the next <see cref="Service"/> once no hold is left.</summary>
    public void Release()
    {
        if (_holds > 0)
            _holds--;
    }

    /// <summary>Number of queued deliveries not yet made.</summary>
    public int QueuedCount => _inbox.Count;

    /// <summary>Delivers queued callbacks and events in arrival order; call once a frame on the main thread. Delivers nothing while held.</summary>
    public void Service()
    {
        PingIfDue();
        // Only what is queued now: a callback that queues more must not keep this frame going.
        var count = _inbox.Count;
        while (count-- > 0 && !IsHeld && !_sceneSyncStarted && _inbox.TryDequeue(out var delivery))
            delivery();
        // A synchronised load stops deliveries for this frame, so nothing reaches the scene that is going.
        _sceneSyncStarted = false;
    }

    private bool _sceneSyncStarted;

    private bool CanMatch() => State is ClientState.ConnectedToMaster or ClientState.InLobby;

    // No lobby given means the lobby the client sits in, as rooms made from a lobby's screen belong to it.
    private string? LobbyFor(TypedLobby? lobby) => (lobby ?? CurrentLobby)?.Name;

    private bool Travels(object? value)
    {
        if (TypedValues.IsSupported(value))
            return true;
        LastErrorMessage = $"A value of type {value?.GetType().Name} cannot be sent to the room service.";
        return false;
    }

    private void PingIfDue()
    {
        if (!IsConnected || _link is null)
            return;
        var now = _nowMs();
        var interval = ClockSettled ? PingIntervalMs : FirstPingIntervalMs;
        if (_lastPingMs != long.MinValue && now - _lastPingMs < interval)
            return;
        _lastPingMs = now;
        _link.Ping(_nowMs);
    }

    private void Post(Session session, Action delivery) => _inbox.Enqueue(() =>
    {
        // Whatever an ended connection still brings is dropped.
        if (session == _session)
            delivery();
    });

    private void Each(Action<IRoomCallbacks> call)
    {
        foreach (var target in _callbackTargets.ToArray())
        {
            if (_callbackTargets.Contains(target))
                call(target);
        }
    }

    private void Opened(string userId, string nickName, string chatTicket, int serverTimestamp)
    {
        if (State != ClientState.Connecting)
            return;
        State = ClientState.ConnectedToMaster;
        UserId = userId;
        if (nickName.Length > 0)
            NickName = nickName;
        ChatTicket = chatTicket;
        // A first guess until round trips are measured.
        _clockOffsetMs = serverTimestamp - _nowMs();
        _clockKnown = true;
        Each(t => t.OnConnectedToMaster());
    }

    private void Closed(DisconnectCause cause, string message)
    {
        if (_clientClosing)
            cause = DisconnectCause.DisconnectByClient;
        var wasInRoom = CurrentRoom is not null;
        _session = null;
        ChatTicket = "";
        _link = null;
        State = ClientState.Disconnected;
        LastDisconnectCause = cause;
        LastErrorMessage = message;
        CurrentLobby = null;
        _roomList.Clear();
        ClearRoom();
        _clockKnown = false;
        _clockSamples.Clear();
        _lastPingMs = long.MinValue;
        if (wasInRoom)
            Each(t => t.OnLeftRoom());
        Each(t => t.OnDisconnected(cause));
    }

    private void ClearRoom()
    {
        CurrentRoom = null;
        LocalPlayer = null;
        _players.Clear();
    }

    private void LobbyJoined(string name)
    {
        if (State is not (ClientState.JoiningLobby or ClientState.InLobby))
            return;
        State = ClientState.InLobby;
        _roomList.Clear();
        if (CurrentLobby?.Name != name)
            CurrentLobby = new TypedLobby(name);
        Each(t => t.OnJoinedLobby());
    }

    private void LobbyLeft()
    {
        if (State == ClientState.InLobby)
            State = ClientState.ConnectedToMaster;
        CurrentLobby = null;
        _roomList.Clear();
        Each(t => t.OnLeftLobby());
    }

    private void RoomListChanged(bool isFullList, List<RoomInfo> rooms)
    {
        if (isFullList)
            _roomList.Clear();
        foreach (var room in rooms)
        {
            if (room.RemovedFromList)
                _roomList.Remove(room.Name);
            else
                _roomList[room.Name] = room;
        }
        Each(t => t.OnRoomListUpdate(rooms));
    }

    private void RoomEntered(RoomSnapshot snapshot)
    {
        var leftLobby = CurrentLobby is not null;
        CurrentLobby = null;
        _roomList.Clear();
        var room = new Room(snapshot.Name)
        {
            MaxPlayers = snapshot.MaxPlayers,
            IsOpen = snapshot.IsOpen,
            IsVisible = snapshot.IsVisible,
            SceneName = snapshot.SceneName,
        };
        foreach (var (key, value) in snapshot.Properties)
            room.CustomProperties[key] = value;
        _players.Clear();
        foreach (var p in snapshot.Players)
        {
            var player = MakePlayer(p, snapshot.LocalActorNumber);
            player.IsMasterClient = p.ActorNumber == snapshot.MasterActorNumber;
            _players[p.ActorNumber] = player;
            if (!player.IsInactive)
                room.Players.Add(player);
        }
        CurrentRoom = room;
        LocalPlayer = _players.GetValueOrDefault(snapshot.LocalActorNumber);
        State = ClientState.InRoom;
        if (leftLobby)
            Each(t => t.OnLeftLobby());
        if (snapshot.CreatedByLocal)
            Each(t => t.OnCreatedRoom());
        Each(t => t.OnJoinedRoom());
        if (snapshot.SceneName is { Length: > 0 } scene)
            FollowScene(scene);
    }

    private Player MakePlayer(PlayerSnapshot p, int localActor)
    {
        var player = new Player(p.ActorNumber, p.NickName, p.UserId, p.ActorNumber == localActor) { IsInactive = p.IsInactive };
        foreach (var (key, value) in p.Properties)
            player.CustomProperties[key] = value;
        return player;
    }

    private void OperationFailed(RoomOperation operation, short code, string message)
    {
        LastErrorMessage = message;
        switch (operation)
        {
            case RoomOperation.CreateRoom or RoomOperation.JoinRoom or RoomOperation.JoinRandom when State == ClientState.Joining:
                State = CurrentLobby is null ? ClientState.ConnectedToMaster : ClientState.InLobby;
                break;
            case RoomOperation.JoinLobby when State == ClientState.JoiningLobby:
                State = ClientState.ConnectedToMaster;
                CurrentLobby = null;
                break;
            case RoomOperation.LeaveRoom when State == ClientState.Leaving:
                State = ClientState.InRoom;
                break;
        }
        switch (operation)
        {
            case RoomOperation.CreateRoom:
                Each(t => t.OnCreateRoomFailed(code, message));
                break;
            case RoomOperation.JoinRoom:
                Each(t => t.OnJoinRoomFailed(code, message));
                break;
            case RoomOperation.JoinRandom:
                Each(t => t.OnJoinRandomFailed(code, message));
                break;
        }
    }

    private void RoomLeft()
    {
        if (CurrentRoom is null && State != ClientState.Leaving)
            return;
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Each(t => t.OnLeftRoom());
        // Out of the room the client is where it was right after connecting, and says so the same way.
        if (State == ClientState.ConnectedToMaster)
            Each(t => t.OnConnectedToMaster());
    }

    private void RoomLost()
    {
        if (CurrentRoom is null)
            return;
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Each(t => t.OnRoomLost());
    }

    private void PlayerEntered(PlayerSnapshot snapshot)
    {
        if (CurrentRoom is not { } room)
            return;
        if (_players.TryGetValue(snapshot.ActorNumber, out var known))
        {
            // A player coming back within its time-to-live keeps its number and record.
            known.IsInactive = false;
            known.NickName = snapshot.NickName;
            if (!room.Players.Contains(known))
                InsertInJoinOrder(room, known);
            Each(t => t.OnPlayerEnteredRoom(known));
            return;
        }
        var player = MakePlayer(snapshot, LocalPlayer?.ActorNumber ?? 0);
        _players[player.ActorNumber] = player;
        InsertInJoinOrder(room, player);
        Each(t => t.OnPlayerEnteredRoom(player));
    }

    private static void InsertInJoinOrder(Room room, Player player)
    {
        var index = room.Players.FindIndex(p => p.ActorNumber > player.ActorNumber);
        room.Players.Insert(index < 0 ? room.Players.Count : index, player);
    }

    private void PlayerLeft(int actorNumber, bool becameInactive)
    {
        if (CurrentRoom is not { } room || !_players.TryGetValue(actorNumber, out var player))
            return;
        room.Players.Remove(player);
        player.IsInactive = becameInactive;
        if (!becameInactive)
            _players.Remove(actorNumber);
        Each(t => t.OnPlayerLeftRoom(player));
    }

    private void MasterChanged(int actorNumber)
    {
        if (CurrentRoom is null || !_players.TryGetValue(actorNumber, out var master))
            return;
        foreach (var p in _players.Values)
            p.IsMasterClient = p.ActorNumber == actorNumber;
        Each(t => t.OnMasterClientSwitched(master));
    }

    private void RoomPropertiesChanged(PropertyTable changed)
    {
        if (CurrentRoom is not { } room)
            return;
        Apply(room.CustomProperties, changed);
        Each(t => t.OnRoomPropertiesUpdate(changed));
    }

    private void PlayerPropertiesChanged(int actorNumber, PropertyTable changed)
    {
        if (CurrentRoom is null || !_players.TryGetValue(actorNumber, out var player))
            return;
        Apply(player.CustomProperties, changed);
        Each(t => t.OnPlayerPropertiesUpdate(player, changed));
    }

    // A null value removes the key, as the service keeps no null properties.
    private static void Apply(PropertyTable target, PropertyTable changed)
    {
        foreach (var (key, value) in changed)
        {
            if (value is null)
                target.Remove(key);
            else
                target[key] = value;
        }
    }

    private void EventArrived(byte code, object? payload, int sender)
    {
        if (CurrentRoom is null)
            return;
        var roomEvent = new RoomEvent(code, payload, sender);
        foreach (var receiver in _eventReceivers.ToArray())
        {
            if (_eventReceivers.Contains(receiver))
                receiver(roomEvent);
        }
    }

    private void RpcArrived(int viewId, string method, IReadOnlyList<object?> args, int sender)
    {
        if (CurrentRoom is null)
            return;
        var call = new RemoteCall(viewId, method, args, sender);
        foreach (var receiver in _rpcReceivers.ToArray())
        {
            if (_rpcReceivers.Contains(receiver))
                receiver(call);
        }
    }

    private void SceneArrived(string sceneName)
    {
        if (CurrentRoom is not { } room)
            return;
        room.SceneName = sceneName;
        FollowScene(sceneName);
    }

    private void FollowScene(string sceneName)
    {
        if (!AutomaticallySyncScene || IsMasterClient || SceneHost is not { } host || host.CurrentSceneName == sceneName)
            return;
        _sceneSyncStarted = true;
        host.LoadScene(sceneName);
    }

    private void Pong(long clientMs, int serverTimestamp, long now)
    {
        var roundTrip = Math.Max(0, now - clientMs);
        // The service read its clock about half a round trip ago.
        var offset = serverTimestamp + roundTrip / 2 - now;
        _clockSamples.Enqueue((roundTrip, offset));
        while (_clockSamples.Count > ClockSamples)
            _clockSamples.Dequeue();
        _clockOffsetMs = _clockSamples.MinBy(s => s.RoundTrip).Offset;
        _clockKnown = true;
    }

    private static long StopwatchMs() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    /// <summary>One connection's view of the client: it queues what its wire reports, and nothing once the connection is over.</summary>
    private sealed class Session(RoomClient client) : IRoomLinkEvents
    {
        public void OnOpened(string userId, string nickName, string chatTicket, int serverTimestamp) =>
            client.Post(this, () => client.Opened(userId, nickName, chatTicket, serverTimestamp));

        public void OnClosed(DisconnectCause cause, string message) => client.Post(this, () => client.Closed(cause, message));

        public void OnLobbyJoined(string name) => client.Post(this, () => client.LobbyJoined(name));

        public void OnLobbyLeft() => client.Post(this, client.LobbyLeft);

        public void OnRoomList(bool isFullList, List<RoomInfo> rooms) => client.Post(this, () => client.RoomListChanged(isFullList, rooms));

        public void OnLobbyStatistics(LobbyStatistics statistics) => client.Post(this, () =>
        {
            client.Statistics = statistics;
            client.Each(t => t.OnLobbyStatisticsUpdate(statistics));
        });

        public void OnRoomEntered(RoomSnapshot room) => client.Post(this, () => client.RoomEntered(room));

        public void OnOperationFailed(RoomOperation operation, short code, string message) =>
            client.Post(this, () => client.OperationFailed(operation, code, message));

        public void OnRoomLeft() => client.Post(this, client.RoomLeft);

        public void OnRoomLost() => client.Post(this, client.RoomLost);

        public void OnPlayerEntered(PlayerSnapshot player) => client.Post(this, () => client.PlayerEntered(player));

        public void OnPlayerLeft(int actorNumber, bool becameInactive) => client.Post(this, () => client.PlayerLeft(actorNumber, becameInactive));

        public void OnMasterChanged(int actorNumber) => client.Post(this, () => client.MasterChanged(actorNumber));

        public void OnRoomProperties(PropertyTable changed) => client.Post(this, () => client.RoomPropertiesChanged(changed));

        public void OnPlayerProperties(int actorNumber, PropertyTable changed) =>
            client.Post(this, () => client.PlayerPropertiesChanged(actorNumber, changed));

        public void OnEvent(byte code, object? payload, int senderActorNumber) =>
            client.Post(this, () => client.EventArrived(code, payload, senderActorNumber));

        public void OnRpc(int viewId, string method, IReadOnlyList<object?> args, int senderActorNumber) =>
            client.Post(this, () => client.RpcArrived(viewId, method, args, senderActorNumber));

        public void OnScene(string sceneName) => client.Post(this, () => client.SceneArrived(sceneName));

        // The clock is measured the moment the answer arrives, not when it is delivered.
        public void OnPong(long clientMs, int serverTimestamp)
        {
            var now = client._nowMs();
            client.Post(this, () => client.Pong(clientMs, serverTimestamp, now));
        }

        public void OnRoomFlags(bool isOpen, bool isVisible) => client.Post(this, () =>
        {
            if (client.CurrentRoom is not { } room)
                return;
            room.IsOpen = isOpen;
            room.IsVisible = isVisible;
        });

        public void OnError(string message) => client.Post(this, () => client.LastErrorMessage = message);

        public void OnClosing(DisconnectCause cause) { }
    }
}
