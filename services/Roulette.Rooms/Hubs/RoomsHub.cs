/*
 * Takes each client call along one path: find the Session, admit the call (rate budget, connected,
 * in or out of a room, valid input), ask a grain, then record the result or send a failure. The
 * Admit helpers come first, and when they answer false the client has already been told why. State
 * that must outlast a call lives in the Session, since SignalR makes a new hub instance for each
 * one. A place gained in a grain is recorded through the session's Try methods; if
 * OnDisconnectedAsync has ended the session by then, the call gives the place back itself.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Identity;
using Roulette.Contracts.Rooms;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Presence;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// The service's front: checks every call, then hands it to the room, lobby or presence grain.
/// Answers come back as callbacks through the connection's send queue, never as return values.
/// </summary>
internal sealed partial class RoomsHub(
    IGrainFactory grains,
    SessionRegistry sessions,
    RoomsClock clock,
    IOptions<RoomsOptions> options,
    IHubContext<RoomsHub> hubContext,
    RoomsActivity activity,
    ChatTicketSecret ticketSecret,
    PlayerTicketKeys playerKeys,
    IEnumerable<IRoomPresenceObserver> observers,
    TimeProvider time,
    ILogger<RoomsHub> logger) : Microsoft.AspNetCore.SignalR.Hub
{
    /// <summary>
    /// Applies to each wait in Finished on its own, so a disconnect that waits for both the call
    /// and the events can take up to 10 seconds before its cleanup starts.
    /// </summary>
    private static readonly TimeSpan CallWaitOnDisconnect = TimeSpan.FromSeconds(5);

    private readonly RoomsOptions _options = options.Value;
    /// <summary>
    /// Built on first use, so a hub instance whose call needs no input check does not make one.
    /// </summary>
    private InputChecks Checks => _checks ??= new(_options.Limits);
    private InputChecks? _checks;

    /// <summary>
    /// Looks the session up anew at each read, so the methods take it once into a local. A
    /// HubException's message is passed on to the client, unlike that of other exceptions.
    /// </summary>
    private Session Session => sessions.Find(Context.ConnectionId) ?? throw new HubException("The connection is closing.");

    public override Task OnConnectedAsync()
    {
        var limits = _options.Limits;
        // The client proxy comes from the hub context because the session sends long after this
        // hub instance is disposed, when the hub's own Clients can no longer be used.
        var session = new Session(Context, hubContext.Clients.Client(Context.ConnectionId), limits);
        sessions.Add(session);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        try
        {
            if (sessions.Find(Context.ConnectionId) is { } session)
            {
                // The call is waited for before the events are read: it may itself be a RaiseEvent
                // that starts a new batch, which would be missed the other way round.
                await Finished(session.CallInFlight);
                await Finished(session.EventsInFlight);
                // A call still waiting for a grain sees the end from here on and undoes what it gets itself.
                var (connected, room, lobby) = session.End();
                var id = session.ConnectionId;
                // Each step on its own: a room that cannot be told must not keep the player online.
                if (room is not null)
                {
                    // A dropped connection leaves as inactive, whereas LeaveRoom lets the client
                    // choose. CleanUp swallows a failure, so the observers are told even when the
                    // room could not be.
                    await CleanUp(nameof(IRoomGrain.Leave), () => grains.GetGrain<IRoomGrain>(room).Leave(id, becomeInactive: true));
                    await Tell(o => o.LeftRoom(room, id, session.NickName));
                }
                if (lobby is not null)
                    await CleanUp(nameof(ILobbyGrain.Unlisten), () => Lobbies.Get(grains, lobby).Unlisten(id));
                if (connected)
                {
                    // The nick is free once presence forgets it; only then are its chat connections ended.
                    await CleanUp(nameof(IPresenceGrain.Remove), () => grains.GetGrain<IPresenceGrain>(0).Remove(id));
                    await Tell(o => o.ConnectionEnded(id, session.NickName));
                }
            }
        }
        finally
        {
            // A grain on a node that just died cannot be told; the connection is this node's to forget all the same.
            sessions.Remove(Context.ConnectionId);
        }
    }

    public int GetServerTime() => clock.Timestamp;

    public async Task Connect(ConnectRequest request)
    {
        var session = Session;
        // Connect is the one call admitted before the session is connected, but it still costs a
        // call from the rate budget.
        if (!Admit(session, nameof(Connect), requireConnected: false))
            return;
        // A second Connect is only refused: the connection stays open and keeps the place it has.
        if (session.IsConnected)
        {
            Fail(session, nameof(Connect), ErrorCode.InvalidInput);
            return;
        }
        if (request?.AppId != _options.AppId || request.AppVersion != _options.AppVersion)
        {
            LogRefusedApp(logger, request?.AppVersion ?? "");
            session.Send(RoomCallbacks.Disconnecting, new DisconnectNotice { Cause = DisconnectCause.InvalidAppSettings, Message = "The app id or version does not match the service." });
            session.Close();
            return;
        }
        // Who the player is comes from the accounts alone: what the client says of itself is not read.
        if (!PlayerTicket.TryVerify(request.Ticket, playerKeys, time.GetUtcNow(), out var player)
            || Checks.Name(player.AccountId) is not null || Checks.Name(player.Name) is not null)
        {
            LogRefusedTicket(logger, session.ConnectionId);
            session.Send(RoomCallbacks.Disconnecting, new DisconnectNotice { Cause = DisconnectCause.InvalidAuthentication, Message = "The player ticket is missing, expired or not valid here: log in again." });
            session.Close();
            return;
        }
        // Both names are set before TryConnect, so a session that reads as connected already has
        // them. The nick name is the one presence answers with, and it is used from here on
        // instead of the ticket's.
        session.UserId = player.AccountId;
        session.NickName = await grains.GetGrain<IPresenceGrain>(0).Add(session.ConnectionId, player.Name);
        if (!session.TryConnect())
        {
            // The connection dropped while presence answered: its cleanup did not see it online.
            await grains.GetGrain<IPresenceGrain>(0).Remove(session.ConnectionId);
            return;
        }
        // The nick name is the player's user id in the chat; the ticket lets the chat service trust it.
        var ticket = ChatTicket.Issue(session.NickName, session.ConnectionId, time.GetUtcNow() + _options.ChatTicketLifetime, ticketSecret);
        session.Send(RoomCallbacks.Connected, new ConnectedEvent
        {
            UserId = session.UserId,
            ServerTime = clock.Timestamp,
            NickName = session.NickName,
            ChatTicket = ticket,
        });
    }

    public async Task JoinLobby(JoinLobbyRequest request)
    {
        var session = Session;
        // A null request gives a null name, which Checks.Name refuses even with allowEmpty, so
        // request! holds below. An empty lobby name is valid.
        if (!Admit(session, nameof(JoinLobby)) || Fail(session, nameof(JoinLobby), Checks.Name(request?.LobbyName, allowEmpty: true)))
            return;
        if (session.RoomName is not null)
        {
            Fail(session, nameof(JoinLobby), ErrorCode.AlreadyInRoom);
            return;
        }
        // The old lobby is left first, so the connection listens to one lobby at a time. Joining
        // the same lobby again unlistens and then listens anew.
        await LeaveLobbyCore(session);
        // The name is recorded before Listen, so a cleanup that starts in between finds the lobby
        // and unlistens.
        if (!session.TryEnterLobby(request!.LobbyName))
            return;
        // Queued before Listen is called, so that the client hears it has joined before the lobby
        // has reason to send it anything.
        session.Send(RoomCallbacks.JoinedLobby, new LobbyEvent { LobbyName = request.LobbyName });
        var lobby = Lobbies.Get(grains, request.LobbyName);
        await lobby.Listen(session.ConnectionId);
        if (session.HasEnded)
        {
            // The cleanup's Unlisten may have reached the lobby before this Listen did.
            await lobby.Unlisten(session.ConnectionId);
            return;
        }
        await SendStatistics(session, request.LobbyName);
    }

    public async Task LeaveLobby()
    {
        var session = Session;
        if (!Admit(session, nameof(LeaveLobby)))
            return;
        // The name is kept in a local because LeaveLobbyCore clears it on the session before the
        // LeftLobby event is built.
        if (session.LobbyName is not { } lobby)
        {
            Fail(session, nameof(LeaveLobby), ErrorCode.NotInLobby);
            return;
        }
        await LeaveLobbyCore(session);
        session.Send(RoomCallbacks.LeftLobby, new LobbyEvent { LobbyName = lobby });
    }

    public async Task GetLobbyStatistics(JoinLobbyRequest request)
    {
        var session = Session;
        // The caller need not be in the lobby it asks about; being connected is enough.
        if (Admit(session, nameof(GetLobbyStatistics)) && !Fail(session, nameof(GetLobbyStatistics), Checks.Name(request?.LobbyName, allowEmpty: true)))
            await SendStatistics(session, request!.LobbyName);
    }

    public async Task CreateRoom(CreateRoomRequest request)
    {
        var session = Session;
        // An empty room name passes here and asks for a generated one; null is refused.
        if (!AdmitCreate(session, nameof(CreateRoom), request?.RoomName, allowEmpty: true, request?.Settings, request?.LobbyName))
            return;
        var name = request!.RoomName.Length > 0 ? request.RoomName : NewRoomName();
        // Enter only brings back the room's code. Joined turns a non-zero code into a failure for
        // the client, or records the room on the session when it is 0.
        var code = await Enter(session, name, (room, member) => room.Create(member, Creation(request.Settings, request.LobbyName)));
        await Joined(session, nameof(CreateRoom), name, code);
    }

    public async Task JoinRoom(JoinRoomRequest request)
    {
        var session = Session;
        // A join brings no settings, so a fresh RoomSettings stands in for them in the shared
        // check. Its defaults must stay within the limits, or these joins would be refused as
        // invalid.
        if (!AdmitJoin(session, nameof(JoinRoom), request?.RoomName, allowEmpty: false, new RoomSettings(), request?.LobbyName))
            return;
        var code = await Enter(session, request!.RoomName, (room, member) => room.Join(member, request.Rejoin, request.LobbyName ?? ""));
        await Joined(session, nameof(JoinRoom), request.RoomName, code);
    }

    public async Task JoinOrCreateRoom(JoinOrCreateRoomRequest request)
    {
        var session = Session;
        if (!AdmitCreate(session, nameof(JoinOrCreateRoom), request?.RoomName, allowEmpty: false, request?.Settings, request?.LobbyName))
            return;
        // The room chooses between joining and creating within one grain call, so the hub does not
        // ask first whether the room exists.
        var code = await Enter(session, request!.RoomName, (room, member) => room.JoinOrCreate(member, Creation(request.Settings, request.LobbyName)));
        await Joined(session, nameof(JoinOrCreateRoom), request.RoomName, code);
    }

    public async Task JoinRandomRoom(JoinRandomRoomRequest request)
    {
        var session = Session;
        // A random join names no room, so "-" is passed only to satisfy the name check; it is
        // never used as a room name.
        if (!AdmitJoin(session, nameof(JoinRandomRoom), "-", allowEmpty: false, new RoomSettings(), request?.LobbyName)
            || Fail(session, nameof(JoinRandomRoom), Checks.Table(request!.ExpectedProperties)))
            return;
        var (name, code) = await JoinFirstMatch(session, request.LobbyName, request.ExpectedProperties, request.ExpectedMaxPlayers);
        // When nothing matched, the name is empty and the code is NoMatchFound; Joined answers
        // that failure before it looks at the name.
        await Joined(session, nameof(JoinRandomRoom), name, code);
    }

    public async Task JoinRandomOrCreateRoom(JoinRandomOrCreateRoomRequest request)
    {
        var session = Session;
        if (!AdmitCreate(session, nameof(JoinRandomOrCreateRoom), request?.RoomName, allowEmpty: true, request?.Settings, request?.LobbyName)
            || Fail(session, nameof(JoinRandomOrCreateRoom), Checks.Table(request!.ExpectedProperties)))
            return;
        var (name, code) = await JoinFirstMatch(session, request.LobbyName, request.ExpectedProperties, request.ExpectedMaxPlayers);
        // JoinFirstMatch answers either 0 or NoMatchFound, so a room is created exactly when no
        // candidate took the player. If that creation is refused, its own code replaces
        // NoMatchFound in the answer.
        if (code == (int)ErrorCode.NoMatchFound)
        {
            name = request.RoomName.Length > 0 ? request.RoomName : NewRoomName();
            code = await Enter(session, name, (room, member) => room.Create(member, Creation(request.Settings, request.LobbyName)));
        }
        await Joined(session, nameof(JoinRandomOrCreateRoom), name, code);
    }

    public async Task LeaveRoom(LeaveRoomRequest request)
    {
        var session = Session;
        if (!AdmitInRoom(session, nameof(LeaveRoom), out var room))
            return;
        var roomName = session.RoomName!;
        // Cleared before the await, so that a cleanup running beside a slow Leave finds no room in
        // End and neither leaves nor reports it a second time.
        session.RoomName = null;
        session.RoomPlace = null;
        await room.Leave(session.ConnectionId, request?.BecomeInactive ?? false);
        await Tell(o => o.LeftRoom(roomName, session.ConnectionId, session.NickName));
    }

    public async Task SetRoomProperties(SetRoomPropertiesRequest request)
    {
        var session = Session;
        // Properties must be present, but ExpectedProperties may be null, which Checks.Table lets
        // pass.
        if (!AdmitInRoom(session, nameof(SetRoomProperties), out var room)
            || Fail(session, nameof(SetRoomProperties), request?.Properties is null ? ErrorCode.InvalidInput : Checks.Table(request.Properties) ?? Checks.Table(request.ExpectedProperties)))
            return;
        // Only a refusal is answered from here: code 0 makes Fail send nothing.
        Fail(session, nameof(SetRoomProperties), await room.SetRoomProperties(session.ConnectionId, request!.Properties!, request.ExpectedProperties));
    }

    public async Task SetPlayerProperties(SetPlayerPropertiesRequest request)
    {
        var session = Session;
        if (!AdmitInRoom(session, nameof(SetPlayerProperties), out var room)
            || Fail(session, nameof(SetPlayerProperties), request?.Properties is null ? ErrorCode.InvalidInput : Checks.Table(request.Properties)))
            return;
        // The target's ActorNumber goes to the room together with the caller's connection id, and
        // the room's code decides whether a failure is sent.
        Fail(session, nameof(SetPlayerProperties), await room.SetPlayerProperties(session.ConnectionId, request!.ActorNumber, request.Properties!));
    }

    public async Task SetRoomFlags(SetRoomFlagsRequest request)
    {
        var session = Session;
        // Two flags leave nothing to measure, so only a missing request is refused.
        if (!AdmitInRoom(session, nameof(SetRoomFlags), out var room) || Fail(session, nameof(SetRoomFlags), request is null ? ErrorCode.InvalidInput : null))
            return;
        Fail(session, nameof(SetRoomFlags), await room.SetFlags(session.ConnectionId, request!.IsOpen, request.IsVisible));
    }

    public async Task SetMasterClient(SetMasterClientRequest request)
    {
        var session = Session;
        if (!AdmitInRoom(session, nameof(SetMasterClient), out var room) || Fail(session, nameof(SetMasterClient), request is null ? ErrorCode.InvalidInput : null))
            return;
        Fail(session, nameof(SetMasterClient), await room.SetMaster(session.ConnectionId, request!.ActorNumber));
    }

    // Not awaited: the session hands the room its events in order, one call in flight (see Session.RaiseEvent).
    public Task RaiseEvent(RaiseEventRequest request)
    {
        var session = Session;
        // A client can send a number that no enum member has, so both enums are tested before they
        // are cast to bytes for the room.
        if (AdmitInRoom(session, nameof(RaiseEvent), out var room)
            && !Fail(session, nameof(RaiseEvent), request is null || !Enum.IsDefined(request.Receivers) || !Enum.IsDefined(request.Caching) ? ErrorCode.InvalidInput : Checks.Payload(request.Payload)))
        {
            var raised = new RaisedEvent(request!.Code, request.Payload, (byte)request.Receivers, (byte)request.Caching);
            // The callback runs if the room call fails later, when this method has long returned;
            // count is the number of events that were in the failed batch.
            session.RaiseEvent(room, raised, (e, count) => CallFaultFilter.Answer(session, nameof(RaiseEvent), e, count, logger));
        }
        return Task.CompletedTask;
    }

    public async Task Rpc(RpcRequest request)
    {
        var session = Session;
        // The method name is checked before the arguments are measured. The room's answer carries
        // no code, so the client gets no failure from a completed Rpc.
        if (AdmitInRoom(session, nameof(Rpc), out var room)
            && !Fail(session, nameof(Rpc), request is null || !Enum.IsDefined(request.Target) ? ErrorCode.InvalidInput : Checks.Name(request.Method) ?? Checks.Payload(request.Arguments)))
            await room.Rpc(session.ConnectionId, request!.ViewId, request.Method, request.Arguments, (byte)request.Target);
    }

    public async Task LoadScene(LoadSceneRequest request)
    {
        var session = Session;
        // A null request reads as a null scene name and is refused as InvalidInput.
        if (!AdmitInRoom(session, nameof(LoadScene), out var room) || Fail(session, nameof(LoadScene), Checks.Name(request?.SceneName)))
            return;
        Fail(session, nameof(LoadScene), await room.LoadScene(session.ConnectionId, request!.SceneName));
    }

    /// <summary>
    /// The first gate of a client operation. False means the caller must return at once, as the
    /// failure or the disconnect notice has already been sent.
    /// </summary>
    private bool Admit(Session session, string operation, bool requireConnected = true)
    {
        // Touched before the budget is tried, so refused calls count as activity too.
        activity.Touch();
        if (!session.TryTakeCall(out var kick))
        {
            if (kick)
            {
                LogKicked(logger, session.ConnectionId);
                session.Send(RoomCallbacks.Disconnecting, new DisconnectNotice { Cause = DisconnectCause.Kicked, Message = "Too many calls." });
                session.Close();
                return false;
            }
            // Fail answers true for any code that is not null, so this sends RateLimited and
            // returns false while the connection stays open.
            return !Fail(session, operation, ErrorCode.RateLimited);
        }
        return !requireConnected || !Fail(session, operation, session.IsConnected ? null : ErrorCode.NotConnected);
    }

    /// <summary>
    /// On false, room is null in spite of its type and must not be used.
    /// </summary>
    private bool AdmitInRoom(Session session, string operation, out IRoomGrain room)
    {
        room = null!;
        // Read once into a local: RoomLossWatch can clear RoomName from another thread, and the
        // name tested must be the name used. Admit still runs first, so a call made outside a room
        // is charged to the budget.
        var name = session.RoomName;
        if (!Admit(session, operation) || Fail(session, operation, name is null ? ErrorCode.NotInRoom : null))
            return false;
        room = session.RoomGrain(grains, name!);
        return true;
    }

    /// <summary>
    /// The &amp;&amp; chain stops at the first refusal, so the client gets at most one failure per
    /// call. For example, a player already in a room who sends a bad name hears only AlreadyInRoom.
    /// </summary>
    private bool AdmitJoin(Session session, string operation, string? roomName, bool allowEmpty, RoomSettings? settings, string? lobbyName) =>
        Admit(session, operation)
        && !Fail(session, operation, session.RoomName is not null ? ErrorCode.AlreadyInRoom : null)
        && !Fail(session, operation, Checks.Name(roomName, allowEmpty) ?? Checks.Name(lobbyName, allowEmpty: true) ?? Checks.Settings(settings));

    // A room that may be created here: a match room also names its lobby's wheel exactly.
    private bool AdmitCreate(Session session, string operation, string? roomName, bool allowEmpty, RoomSettings? settings, string? lobbyName) =>
        AdmitJoin(session, operation, roomName, allowEmpty, settings, lobbyName)
        && !Fail(session, operation, Match.MatchRooms.CheckCreation(lobbyName, settings!.CustomProperties, _options.Match));

    /// <summary>
    /// Asks the lobby for candidates and tries them in the order given until one takes the player
    /// in.
    /// </summary>
    private async Task<(string Name, int Code)> JoinFirstMatch(Session session, string lobbyName, Dictionary<string, object?>? expected, int expectedMaxPlayers)
    {
        expected ??= [];
        foreach (var name in await Lobbies.Get(grains, lobbyName).FindMatches(expected, expectedMaxPlayers))
        {
            // The criteria go to the room again, since it may have changed after the lobby listed
            // it. A non-zero code just moves on to the next candidate and is not reported, but an
            // exception from Enter ends the search.
            var code = await Enter(session, name, (room, member) => room.JoinMatching(member, expected, expectedMaxPlayers));
            if (code == 0)
                return (name, 0);
        }
        return ("", (int)ErrorCode.NoMatchFound);
    }

    // A room call that fails may have taken the player in before it did (the lobby's update failing after the
    // welcome): it is taken out again, so that no member is left whom the connection does not know it is.
    private async Task<int> Enter(Session session, string roomName, Func<IRoomGrain, MemberInfo, Task<int>> join)
    {
        var room = grains.GetGrain<IRoomGrain>(roomName);
        try
        {
            return await join(room, Member(session));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The leave goes through CleanUp so that a second failure is only logged and the first
            // exception is the one rethrown. It is not kept as inactive, because the client never
            // learned that it was in.
            await CleanUp(nameof(IRoomGrain.Leave), () => room.Leave(session.ConnectionId, becomeInactive: false));
            throw;
        }
    }

    /// <summary>
    /// The shared end of the join and create calls: it answers a refusal, or else records the room,
    /// tells the observers and leaves the lobby, in that order.
    /// </summary>
    private async Task Joined(Session session, string operation, string roomName, int code)
    {
        if (Fail(session, operation, code))
            return;
        var room = grains.GetGrain<IRoomGrain>(roomName);
        if (!session.TryEnterRoom(roomName))
        {
            // The connection dropped while the room took it in: leave as its cleanup would have.
            await room.Leave(session.ConnectionId, becomeInactive: true);
            return;
        }
        // RoomLossWatch compares this silo with the dead ones. Until it is set the watch passes
        // over the session's room, as it needs both the name and the place.
        session.RoomPlace = await room.Locate();
        await Tell(o => o.EnteredRoom(roomName, session.ConnectionId, session.NickName));
        // Being in a room ends the lobby's list updates, as a client in a room does not show them.
        await LeaveLobbyCore(session);
    }

    private async Task LeaveLobbyCore(Session session)
    {
        if (session.LobbyName is { } lobby)
        {
            // Cleared before the call, so a cleanup that runs meanwhile does not unlisten again.
            // With no lobby on the session the method does nothing.
            session.LobbyName = null;
            await Lobbies.Get(grains, lobby).Unlisten(session.ConnectionId);
        }
    }

    private async Task SendStatistics(Session session, string lobbyName)
    {
        // PlayersOnline counts the whole service, while the other two numbers belong to the named
        // lobby. They come from separate calls, so they may describe slightly different moments.
        var online = await grains.GetGrain<IPresenceGrain>(0).Count();
        var (rooms, players) = await Lobbies.Get(grains, lobbyName).GetCounts();
        session.Send(RoomCallbacks.LobbyStatisticsUpdated, new LobbyStatistics { LobbyName = lobbyName, PlayersOnline = online, RoomCount = rooms, PlayersInRooms = players });
    }

    // An observer that fails (its grain's node is going) costs it its news, never the room its cleanup.
    private async Task Tell(Func<IRoomPresenceObserver, Task> news)
    {
        // Observers are awaited one after another, so a slow one holds up those behind it and the
        // hub call that brings the news.
        foreach (var observer in observers)
        {
            try
            {
                await news(observer);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                LogObserverFailed(logger, e.GetType().Name);
            }
        }
    }

    private static MemberInfo Member(Session session) => new(session.ConnectionId, session.NickName, session.UserId);

    /// <summary>
    /// Expects settings that have passed Checks.Settings. Properties with a null value are left
    /// out, so {"a": 1, "b": null} reaches the room as {"a": 1}, and a missing table becomes an
    /// empty one.
    /// </summary>
    private static RoomCreation Creation(RoomSettings settings, string? lobbyName) => new()
    {
        LobbyName = lobbyName ?? "",
        MaxPlayers = settings.MaxPlayers,
        PlayerTtlMs = settings.PlayerTtlMs,
        EmptyRoomTtlMs = settings.EmptyRoomTtlMs,
        PublishUserId = settings.PublishUserId,
        IsVisible = settings.IsVisible,
        IsOpen = settings.IsOpen,
        Properties = (settings.CustomProperties ?? []).Where(p => p.Value is not null).ToDictionary(StringComparer.Ordinal),
        LobbyKeys = settings.LobbyProperties,
        CleanupCacheOnLeave = settings.CleanupCacheOnLeave,
    };

    /// <summary>
    /// The "N" format has 32 hex digits and the first 12 are kept, which is 48 random bits. Nothing
    /// here tests whether the name is taken; that is left to the room's Create.
    /// </summary>
    private static string NewRoomName() => Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// For the codes grains answer: 0 is success and sends nothing, and any other number is read as
    /// an ErrorCode.
    /// </summary>
    private static bool Fail(Session session, string operation, int code) =>
        code != 0 && Fail(session, operation, (ErrorCode)code);

    /// <summary>
    /// True means the operation is refused and the client told, so callers write "if (Fail(...))
    /// return". A null code is a pass, which lets the results of InputChecks be handed in directly.
    /// </summary>
    private static bool Fail(Session session, string operation, ErrorCode? code)
    {
        if (code is null)
            return false;
        session.Send(RoomCallbacks.OperationFailed, new OperationFailure { Operation = operation, Code = code.Value, Message = code.Value.ToString() });
        return true;
    }

    // Bounded: a call stuck in a grain must not keep the connection's place for long.
    private static async Task Finished(Task call)
    {
        try
        {
            // The timeout ends only the waiting, not the call. If the call finishes later, the
            // session's Try methods answer false and it undoes what it got.
            await call.WaitAsync(CallWaitOnDisconnect);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Its own fault, answered or logged where it ran; or it took too long.
        }
    }

    private async Task CleanUp(string step, Func<Task> call)
    {
        try
        {
            // The call is started inside the try, so an exception thrown while the grain reference
            // is being made is caught as well.
            await call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogCleanUpFailed(logger, step, e.GetType().Name);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a client of app version {Version}")]
    private static partial void LogRefusedApp(ILogger logger, string version);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A room presence observer failed ({Error})")]
    private static partial void LogObserverFailed(ILogger logger, string error);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused connection {ConnectionId}: no valid player ticket")]
    private static partial void LogRefusedTicket(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Closed connection {ConnectionId}: too many calls")]
    private static partial void LogKicked(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cleaning up after a connection: {Step} failed ({Error})")]
    private static partial void LogCleanUpFailed(ILogger logger, string step, string error);
}
