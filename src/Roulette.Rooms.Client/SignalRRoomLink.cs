/*
 * Translates between the room client and the service's hub. Outgoing, each operation is packed
 * into a request record and handed to the HubLink made by Open; incoming, Listen registers one
 * handler per hub callback, which converts the contract type and calls the IRoomLinkEvents given
 * to Open. Open must come first, since operations without a link are silently dropped. No room
 * state is kept here: the only fields that change are the current link and its listener.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Client;

namespace Roulette.Rooms.Client;

/// <summary>
/// The room service's SignalR hub, through the shared <see cref="HubLink{TCause}"/>: operations reach the
/// service in the order the game made them, and callbacks are turned into the client's own records as they arrive.
/// </summary>
internal sealed class SignalRRoomLink : IRoomLink
{
    /// <summary>
    /// HubLink is generic in its cause type, so it is given this client's values for its own
    /// endings. All three arguments have the same type, so a swapped order would still compile.
    /// </summary>
    private static readonly LinkCauses<DisconnectCause> s_causes =
        new(DisconnectCause.DisconnectByClient, DisconnectCause.ServerTimeout, DisconnectCause.ServerNotReachable);

    /// <summary>
    /// Null until Open; Close and both Send overloads then do nothing and report nothing.
    /// </summary>
    private HubLink<DisconnectCause>? _link;
    private IRoomLinkEvents _events = null!;

    public void Open(ConnectSettings settings, IRoomLinkEvents events)
    {
        // Must be set before Listen: some handlers there are method groups such as
        // _events.OnClosing, which bind to the listener at registration and would throw on null.
        _events = events;
        var link = new HubLink<DisconnectCause>(new Uri(settings.Address, RoomHubMethods.Path), s_causes, events.OnClosed, settings.ConnectTimeout,
            // The service runs one call of a connection at a time, so the clock's answer follows every call before it.
            closingBarrier: hub => hub.InvokeAsync<int>(RoomHubMethods.GetServerTime));
        // The handlers are registered before the link opens, so the answer to Connect cannot
        // arrive unheard.
        Listen(link);
        _link = link;
        link.Open(RoomHubMethods.Connect, new ConnectRequest
        {
            AppId = settings.AppId,
            AppVersion = settings.AppVersion,
            NickName = settings.NickName,
            UserId = settings.UserId,
            Ticket = settings.Ticket,
        });
    }

    public void Close() => _link?.Close();

    public void JoinLobby(string name) => Send(RoomHubMethods.JoinLobby, new JoinLobbyRequest { LobbyName = name });

    /// <summary>
    /// This hub method takes no request, hence the delegate overload of Send.
    /// </summary>
    public void LeaveLobby() => Send(hub => hub.SendAsync(RoomHubMethods.LeaveLobby));

    /// <summary>
    /// A null name or lobby is sent as an empty string, so the service cannot tell null from empty.
    /// </summary>
    public void CreateRoom(string? name, RoomOptions options, string? lobby) =>
        Send(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name ?? "", Settings = Settings(options), LobbyName = lobby ?? "" });

    public void JoinRoom(string name, bool rejoin, string lobbyName = "") => Send(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name, Rejoin = rejoin, LobbyName = lobbyName });

    public void JoinRandomRoom(string? lobby, PropertyTable? expectedProperties, int expectedMaxPlayers, bool createIfNone, string? roomName,
        RoomOptions? options)
    {
        // Without createIfNone, roomName and options are ignored: the plain join request has no
        // place for them.
        if (!createIfNone)
        {
            Send(RoomHubMethods.JoinRandomRoom, new JoinRandomRoomRequest
            {
                LobbyName = lobby ?? "",
                ExpectedProperties = expectedProperties,
                ExpectedMaxPlayers = expectedMaxPlayers,
            });
            return;
        }
        // Null options become a default RoomOptions, which is visible and open with its numbers at
        // 0.
        Send(RoomHubMethods.JoinRandomOrCreateRoom, new JoinRandomOrCreateRoomRequest
        {
            LobbyName = lobby ?? "",
            ExpectedProperties = expectedProperties,
            ExpectedMaxPlayers = expectedMaxPlayers,
            RoomName = roomName ?? "",
            Settings = Settings(options ?? new RoomOptions()),
        });
    }

    public void JoinOrCreateRoom(string name, RoomOptions options, string? lobby) =>
        Send(RoomHubMethods.JoinOrCreateRoom, new JoinOrCreateRoomRequest { RoomName = name, Settings = Settings(options), LobbyName = lobby ?? "" });

    public void LeaveRoom(bool becomeInactive) => Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest { BecomeInactive = becomeInactive });

    public void RaiseEvent(byte code, object? payload, ReceiverGroup receivers, EventCaching caching) =>
        Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest
        {
            Code = code,
            Payload = payload,
            Receivers = receivers,
            Caching = caching,
        });

    public void Rpc(int viewId, string method, RpcTarget target, object?[] args) =>
        Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = viewId, Method = method, Arguments = args, Target = target });

    public void SetRoomProperties(PropertyTable properties) =>
        Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = properties });

    public void SetPlayerProperties(int actorNumber, PropertyTable properties) =>
        Send(RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = actorNumber, Properties = properties });

    public void SetMasterClient(int actorNumber) => Send(RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = actorNumber });

    public void SetScene(string sceneName) => Send(RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = sceneName });

    /// <summary>
    /// A null flag is passed on as null rather than turned into true or false.
    /// </summary>
    public void SetRoomFlags(bool? isOpen, bool? isVisible) =>
        Send(RoomHubMethods.SetRoomFlags, new SetRoomFlagsRequest { IsOpen = isOpen, IsVisible = isVisible });

    // The answer is awaited beside the send loop, so a slow clock answer never holds back room traffic.
    public void Ping(Func<long> nowMs) => Send(hub =>
    {
        // Read when the link runs this delegate, not when Ping is called, so waiting to be sent
        // does not count. Queued at 1000, run at 1030 and answered at 1070, the round trip is 40,
        // not 70.
        var sent = nowMs();
        var answer = hub.InvokeAsync<int>(RoomHubMethods.GetServerTime);
        // A failed or cancelled call gives no sample, and the clock keeps its estimate until a
        // later ping succeeds. The default scheduler keeps the continuation off the game's thread,
        // so OnPong reads the arrival time without waiting for a frame.
        _ = answer.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
                _events.OnPong(sent, t.Result);
        }, TaskScheduler.Default);
        return Task.CompletedTask;
    });

    private void Send(string method, object request) => _link?.Send(method, request);

    private void Send(Func<HubConnection, Task> send) => _link?.Send(send);

    /// <summary>
    /// The handlers only convert and pass on; they must not touch the client's state, as they do
    /// not run under Service. Queueing is left to the listener.
    /// </summary>
    private void Listen(HubLink<DisconnectCause> link)
    {
        link.On<ConnectedEvent>(RoomCallbacks.Connected, e => _events.OnOpened(e.UserId, e.NickName, e.ChatTicket, e.ServerTime));
        link.OnClosingNotice<DisconnectNotice>(RoomCallbacks.Disconnecting, n => n.Cause, _events.OnClosing);
        // The refusal text is made from the code as sent, while the client gets it narrowed to a
        // short.
        link.On<OperationFailure>(RoomCallbacks.OperationFailed, f =>
            _events.OnOperationFailed(OperationOf(f.Operation), (short)f.Code, RefusalText.For(f.Code, f.Message)));
        link.On<LobbyEvent>(RoomCallbacks.JoinedLobby, e => _events.OnLobbyJoined(e.LobbyName));
        link.On<LobbyEvent>(RoomCallbacks.LeftLobby, _ => _events.OnLobbyLeft());
        link.On<RoomListUpdate>(RoomCallbacks.RoomListUpdated, u => _events.OnRoomList(u.IsFullList, [.. u.Rooms.Select(Info)]));
        link.On<LobbyStatistics>(RoomCallbacks.LobbyStatisticsUpdated, _events.OnLobbyStatistics);
        link.On<RoomJoinedEvent>(RoomCallbacks.JoinedRoom, e => _events.OnRoomEntered(Snapshot(e)));
        link.On<RoomLeftEvent>(RoomCallbacks.LeftRoom, _ => _events.OnRoomLeft());
        link.On<RoomLostEvent>(RoomCallbacks.RoomLost, _ => _events.OnRoomLost());
        link.On<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered, e => _events.OnPlayerEntered(Snapshot(e.Player)));
        link.On<PlayerLeftEvent>(RoomCallbacks.PlayerLeft, e => _events.OnPlayerLeft(e.ActorNumber, e.BecameInactive));
        link.On<PlayerSilenceChangedEvent>(RoomCallbacks.PlayerSilenceChanged, e => _events.OnPlayerSilence(e.ActorNumber, e.IsSilent));
        link.On<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged, e => _events.OnRoomProperties(Table(e.Changed)));
        link.On<RoomFlagsChangedEvent>(RoomCallbacks.RoomFlagsChanged, e => _events.OnRoomFlags(e.IsOpen, e.IsVisible));
        link.On<PlayerPropertiesChangedEvent>(RoomCallbacks.PlayerPropertiesChanged, e =>
            _events.OnPlayerProperties(e.ActorNumber, Table(e.Changed)));
        link.On<MasterClientChangedEvent>(RoomCallbacks.MasterClientChanged, e => _events.OnMasterChanged(e.ActorNumber));
        link.On<RoomEventReceived>(RoomCallbacks.EventReceived, e => _events.OnEvent(e.Code, e.Payload, e.SenderActorNumber));
        // Missing arguments become an empty list, so a call without any needs no null check
        // further on.
        link.On<RpcReceived>(RoomCallbacks.RpcReceived, e => _events.OnRpc(e.ViewId, e.Method, e.Arguments ?? [], e.SenderActorNumber));
        link.On<SceneChangedEvent>(RoomCallbacks.SceneChanged, e => _events.OnScene(e.SceneName));
    }

    /// <summary>
    /// The combined operations count as their join half: a refused JoinOrCreateRoom is reported as
    /// JoinRoom, even if creating the room was what failed. Names without a case here, such as
    /// RaiseEvent or LoadScene, become Other.
    /// </summary>
    private static RoomOperation OperationOf(string operation) => operation switch
    {
        RoomHubMethods.CreateRoom => RoomOperation.CreateRoom,
        RoomHubMethods.JoinRoom or RoomHubMethods.JoinOrCreateRoom => RoomOperation.JoinRoom,
        RoomHubMethods.JoinRandomRoom or RoomHubMethods.JoinRandomOrCreateRoom => RoomOperation.JoinRandom,
        RoomHubMethods.JoinLobby => RoomOperation.JoinLobby,
        RoomHubMethods.LeaveLobby => RoomOperation.LeaveLobby,
        RoomHubMethods.LeaveRoom => RoomOperation.LeaveRoom,
        RoomHubMethods.Connect => RoomOperation.Connect,
        _ => RoomOperation.Other,
    };

    /// <summary>
    /// Copies option by option, so a new member of RoomOptions reaches the service only once it is
    /// added here as well.
    /// </summary>
    private static RoomSettings Settings(RoomOptions options) => new()
    {
        MaxPlayers = options.MaxPlayers,
        PlayerTtlMs = options.PlayerTtlMs,
        EmptyRoomTtlMs = options.EmptyRoomTtlMs,
        PublishUserId = options.PublishUserId,
        IsVisible = options.IsVisible,
        IsOpen = options.IsOpen,
        CustomProperties = options.CustomRoomProperties,
        LobbyProperties = [.. options.CustomRoomPropertiesForLobby],
        CleanupCacheOnLeave = options.CleanupCacheOnLeave,
    };

    /// <summary>
    /// RoomInfo has no removed flag of its own and derives RemovedFromList from a count of 0. A
    /// removed listing that still says 3 players is therefore given 0; a listing with 0 players
    /// reads as gone even without the flag.
    /// </summary>
    private static RoomInfo Info(RoomListing r) =>
        new(r.Name, r.Removed ? 0 : r.PlayerCount, r.MaxPlayers, r.IsOpen, r.IsVisible, Table(r.Properties));

    /// <summary>
    /// Arguments go by position, and neighbours such as IsOpen and IsVisible share a type, so the
    /// order must match RoomSnapshot. An empty scene name becomes null, the record's way of saying
    /// that no scene is set.
    /// </summary>
    private static RoomSnapshot Snapshot(RoomJoinedEvent e) => new(
        e.Room.Name,
        e.Room.MaxPlayers,
        e.Room.IsOpen,
        e.Room.IsVisible,
        Table(e.Room.Properties),
        [.. e.Room.Players.Select(Snapshot)],
        e.LocalActorNumber,
        e.Room.MasterActorNumber,
        e.Room.SceneName.Length == 0 ? null : e.Room.SceneName,
        e.Created);

    private static PlayerSnapshot Snapshot(PlayerState p) => new(p.ActorNumber, p.NickName, p.UserId, p.IsInactive, Table(p.Properties));

    /// <summary>
    /// Null becomes a new empty table, so the records built here always hold a table.
    /// </summary>
    private static PropertyTable Table(Dictionary<string, object?>? values) => values is null ? [] : new PropertyTable(values);
}
