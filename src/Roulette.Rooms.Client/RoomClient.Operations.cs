using Roulette.Contracts.Rooms;
using Roulette.Contracts.Values;

namespace Roulette.Rooms.Client;

// The operations: each checks the client's state, sends through the link and answers whether it could be sent.
public sealed partial class RoomClient
{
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
        link.Open(new ConnectSettings(ServerAddress, AppId, AppVersion, NickName, UserId, Ticket, ConnectTimeout), session);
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
            _pump.Post(() =>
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

    /// <summary>
    /// Leaves the current room for good, so the others see the player leave rather than drop and wait out its seat,
    /// and ends the connection; <see cref="IRoomCallbacks.OnLeftRoom"/> and <see cref="IRoomCallbacks.OnDisconnected"/>
    /// follow as for <see cref="Disconnect"/>.
    /// </summary>
    public void LeaveAndDisconnect()
    {
        if (State == ClientState.InRoom)
            _link!.LeaveRoom(becomeInactive: false);
        Disconnect();
    }

    /// <summary>
    /// What the game does as it quits: <see cref="LeaveAndDisconnect"/>, waiting up to <paramref name="wait"/> for the
    /// service to have taken both; false when the connection had not ended by then.
    /// </summary>
    public bool LeaveForExit(TimeSpan wait)
    {
        var session = _session;
        LeaveAndDisconnect();
        return session is null || session.Ended.Task.Wait(wait);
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

    /// <summary>
    /// Joins a room by name; false when not connected, already in a room, or the name is empty. With a lobby name,
    /// a room of another lobby is refused as not found.
    /// </summary>
    public bool JoinRoom(string roomName, string lobbyName = "")
    {
        if (!CanMatch() || string.IsNullOrEmpty(roomName))
            return false;
        State = ClientState.Joining;
        _link!.JoinRoom(roomName, rejoin: false, lobbyName ?? "");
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
}
