/*
 * Runs one named room from creation to closing, with its members, properties, master, scene and,
 * in a match lobby, its round. Entry calls end in CreateCore or JoinCore, and both lead to
 * Welcome, which sends the newcomer a snapshot and the backlog before telling the others. Calls
 * from players resolve their connection with FindActive, change the state, then queue callbacks
 * through delivery. Round moves caused by relayed events, departures, the sweep or the round timer
 * go through ApplyRound. The _exists flag decides whether the other fields mean anything:
 * CreateCore resets them and Close ends that life.
 */
using Microsoft.Extensions.Options;
using Roulette.Contracts.Match;
using Roulette.Contracts.Rooms;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;
using Roulette.Contracts.Values;
using Roulette.Rooms.Match;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Grains;

/// <summary>
/// The whole state of one room. Orleans runs one call at a time here, and every event is queued to the
/// members' connections within that call, so all members receive the room's events in one order. A room
/// lives on the node of the player who made it (it is gone when that node dies); the state is in memory only,
/// so a grain activated again after its node's death starts without a room and refuses as "not found".
/// </summary>
[Orleans.Placement.PreferLocalPlacement]
internal sealed class RoomGrain(IRoomMemberDelivery delivery, RoomsClock clock, RoomsActivity activity, IOptions<RoomsOptions> options, ILocalSiloDetails silo)
    : Grain, IRoomGrain
{
    private readonly RoomsLimits _limits = options.Value.Limits;
    /// <summary>
    /// Keyed by actor number and holding inactive places too. The sorted order matters:
    /// HandMasterOn takes the first active entry, so the lowest number wins.
    /// </summary>
    private readonly SortedDictionary<int, RoomMember> _members = [];
    private readonly RoomBacklog _backlog = new(options.Value.Limits);
    /// <summary>
    /// Replaced by a merged copy on each change, not edited in place, so a rejected change leaves
    /// the current values untouched.
    /// </summary>
    private Dictionary<string, object?> _properties = new(StringComparer.Ordinal);
    private RoomCreation _settings = new();
    private bool _exists;
    private Guid _incarnation;
    /// <summary>
    /// Only grows during one life of the room, so a number is not given to a second player after
    /// its owner has left.
    /// </summary>
    private int _nextActor = 1;
    /// <summary>
    /// Zero stands for no master; the next player through Welcome then takes the role.
    /// </summary>
    private int _master;
    private string _scene = "";
    /// <summary>
    /// Set when the last active player leaves and cleared by Welcome; Sweep measures the empty
    /// room's remaining time from it.
    /// </summary>
    private DateTimeOffset? _emptySince;
    private IGrainTimer? _sweeper;
    /// <summary>
    /// Null outside match lobbies and after Close, which is why its uses are guarded by a null
    /// check.
    /// </summary>
    private MatchRound? _round;
    private IGrainTimer? _roundTimer;

    private string Name => this.GetPrimaryKeyString();

    public Task<int> Create(MemberInfo member, RoomCreation creation) =>
        _exists ? Answer(ErrorCode.RoomAlreadyExists) : CreateCore(member, creation);

    public async Task<int> Join(MemberInfo member, bool rejoin, string lobbyName)
    {
        if (!_exists)
        {
            // Merely asking for an unknown name activates a grain for it, so this one gives its
            // memory back once the call is over.
            DeactivateOnIdle();
            return (int)ErrorCode.RoomNotFound;
        }
        // An empty lobby name skips the check. A room in another lobby gets the same answer as a
        // missing one.
        if (lobbyName.Length > 0 && !string.Equals(lobbyName, _settings.LobbyName, StringComparison.Ordinal))
            return (int)ErrorCode.RoomNotFound;
        return await JoinCore(member, rejoin);
    }

    public Task<int> JoinOrCreate(MemberInfo member, RoomCreation creation) =>
        _exists ? JoinCore(member, rejoin: false) : CreateCore(member, creation);

    public async Task<int> JoinMatching(MemberInfo member, Dictionary<string, object?> expected, int expectedMaxPlayers)
    {
        // An expected size of 0 accepts any room size. Fullness is tested here as well as in
        // JoinCore, so that a full room answers NoMatchFound and not RoomFull.
        if (!_exists || !_settings.IsVisible || !_settings.IsOpen || IsFull
            || (expectedMaxPlayers != 0 && _settings.MaxPlayers != expectedMaxPlayers)
            || !TypedEquality.Matches(expected, _properties))
            return (int)ErrorCode.NoMatchFound;
        return await JoinCore(member, rejoin: false);
    }

    public async Task Leave(string connectionId, bool becomeInactive)
    {
        var member = FindActive(connectionId);
        if (member is null)
            return;
        // Sent while the connection is still known. Once it is cleared below, the leaver is
        // inactive and SendToActive passes it by, so it does not get its own PlayerLeft.
        delivery.Send(connectionId, RoomCallbacks.LeftRoom, new RoomLeftEvent { RoomName = Name });
        member.ConnectionId = null;
        member.IsSilent = false;
        // The place survives only if the caller asks for it and the room's player TTL is not 0. A
        // TTL of 60000 keeps it for one minute, while a negative one leaves InactiveUntil null, so
        // Sweep does not expire it.
        var staysInactive = becomeInactive && _settings.PlayerTtlMs != 0;
        if (staysInactive)
            member.InactiveUntil = _settings.PlayerTtlMs < 0 ? null : clock.Now.AddMilliseconds(_settings.PlayerTtlMs);
        else
            RemoveMember(member);
        SendToActive(RoomCallbacks.PlayerLeft, new PlayerLeftEvent { ActorNumber = member.ActorNumber, BecameInactive = staysInactive });
        // Must follow the clearing of the connection, so that ActiveActors no longer counts the
        // leaver.
        ApplyRound(_round?.Left(member.ActorNumber, ActiveActors));
        // Also relies on the leaver being inactive already; otherwise it could be chosen as its
        // own successor.
        if (_master == member.ActorNumber)
            HandMasterOn();
        if (ActiveCount == 0)
        {
            _emptySince = clock.Now;
            // With no waiting time the room closes within this call, and Close takes the listing
            // down itself. Otherwise Sweep closes it later, unless somebody enters first.
            if (_settings.EmptyRoomTtlMs == 0)
            {
                await Close();
                return;
            }
        }
        await PublishListing();
    }

    public async Task<int> SetRoomProperties(string connectionId, Dictionary<string, object?> properties, Dictionary<string, object?>? expected)
    {
        var member = FindActive(connectionId);
        if (member is null)
            return (int)ErrorCode.NotInRoom;
        // In a match room some keys belong to the round and change only through ApplyRound, so one
        // such key refuses the whole request.
        if (IsMatch && Match.MatchRooms.TouchesRoomOwned(properties.Keys))
            return (int)ErrorCode.NotAllowed;
        // Works as compare-and-set, since the grain runs one call at a time. If two players both
        // expect turn = 1 and set turn = 2, the first succeeds and the second gets
        // PropertiesMismatch with nothing changed.
        if (expected is not null && !TypedEquality.Matches(expected, _properties))
            return (int)ErrorCode.PropertiesMismatch;
        var merged = Merge(_properties, properties);
        // Measures the merged result and not the request, so many small changes cannot add up past
        // the limits, and removing keys by null makes room. The key limit is four times that of a
        // single player.
        if (merged.Count > _limits.MaxPropertyKeys * 4 || TypedValues.Measure(merged) > _limits.MaxRoomPropertyBytes)
            return (int)ErrorCode.TooLarge;
        // The lobby is called only when a listed key is among the changes, which spares it a grain
        // call for the rest.
        var listedChange = properties.Keys.Any(k => _settings.LobbyKeys.Contains(k, StringComparer.Ordinal));
        _properties = merged;
        SendToActive(RoomCallbacks.RoomPropertiesChanged, new RoomPropertiesChangedEvent { Changed = properties, SenderActorNumber = member.ActorNumber });
        if (listedChange)
            await PublishListing();
        return 0;
    }

    public Task<int> SetPlayerProperties(string connectionId, int actorNumber, Dictionary<string, object?> properties)
    {
        var member = FindActive(connectionId);
        if (member is null)
            return Answer(ErrorCode.NotInRoom);
        // Players may write only their own properties, so the actor number has to be the caller's.
        if (member.ActorNumber != actorNumber)
            return Answer(ErrorCode.NotAllowed);
        var merged = Merge(member.Properties, properties);
        if (merged.Count > _limits.MaxPropertyKeys || TypedValues.Measure(merged) > _limits.MaxPropertyBytes)
            return Answer(ErrorCode.TooLarge);
        // The member's dictionary has no setter, so it is emptied and refilled. This comes after
        // the size check, so a refusal leaves the old values whole.
        member.Properties.Clear();
        foreach (var (key, value) in merged)
            member.Properties[key] = value;
        SendToActive(RoomCallbacks.PlayerPropertiesChanged, new PlayerPropertiesChangedEvent { ActorNumber = actorNumber, Changed = properties });
        return Answer(0);
    }

    public async Task<int> SetFlags(string connectionId, bool? isOpen, bool? isVisible)
    {
        if (FindActive(connectionId) is null)
            return (int)ErrorCode.NotInRoom;
        // A null flag keeps its present value, so a caller can change one without knowing the
        // other.
        _settings = _settings with { IsOpen = isOpen ?? _settings.IsOpen, IsVisible = isVisible ?? _settings.IsVisible };
        SendToActive(RoomCallbacks.RoomFlagsChanged, new RoomFlagsChangedEvent { IsOpen = _settings.IsOpen, IsVisible = _settings.IsVisible });
        await PublishListing();
        return 0;
    }

    public Task<int> SetMaster(string connectionId, int actorNumber)
    {
        var member = FindActive(connectionId);
        if (member is null)
            return Answer(ErrorCode.NotInRoom);
        if (member.ActorNumber != _master)
            return Answer(ErrorCode.NotMaster);
        // An inactive target is refused because the master must have a connection to receive what
        // is sent to the master group.
        if (!_members.TryGetValue(actorNumber, out var target) || !target.IsActive)
            return Answer(ErrorCode.NotAllowed);
        _master = actorNumber;
        SendToActive(RoomCallbacks.MasterClientChanged, new MasterClientChangedEvent { ActorNumber = _master });
        return Answer(0);
    }

    public Task RaiseEvents(string connectionId, long batch, RaisedEvent[] events)
    {
        if (FindActive(connectionId) is { } sender)
        {
            // Batch numbers must rise within a connection, though gaps are accepted: after 5,
            // batch 7 is taken while 5 or 4 is refused whole. The refusal is sent once per event,
            // so each raised event has its own answer.
            if (batch <= sender.LastEventBatch)
            {
                foreach (var _ in events)
                    Refuse(connectionId, RoomHubMethods.RaiseEvent, ErrorCode.InternalError);
                return Task.CompletedTask;
            }
            sender.LastEventBatch = batch;
        }
        // Also runs when no active sender was found; RaiseEvent then refuses each event with
        // NotInRoom.
        foreach (var raised in events)
            RaiseEvent(connectionId, raised.Code, raised.Payload, raised.Receivers, raised.Caching);
        return Task.CompletedTask;
    }

    private void RaiseEvent(string connectionId, byte code, object? payload, byte receivers, byte caching)
    {
        var sender = FindActive(connectionId);
        if (sender is null)
        {
            Refuse(connectionId, RoomHubMethods.RaiseEvent, ErrorCode.NotInRoom);
            return;
        }
        // The shape check comes first, and the round is asked only if that finds nothing. A
        // refused event is neither cached nor relayed, and the round does not hear of it.
        if ((Rules.RouletteEventShapes.Check(code, payload, _properties) ?? _round?.Check(sender.ActorNumber, code, payload)) is { } refusal)
        {
            Refuse(connectionId, RoomHubMethods.RaiseEvent, refusal);
            return;
        }
        if ((EventCaching)caching == EventCaching.RemoveFromRoomCache)
        {
            // Removes only the sender's own cached events. Code 0 matches all of them, another
            // code just its own, and the request itself is not relayed.
            _backlog.RemoveEvents(e => e.SenderActorNumber == sender.ActorNumber && (code == 0 || e.Code == code));
            return;
        }
        var message = new RoomEventReceived { Code = code, Payload = payload, SenderActorNumber = sender.ActorNumber, ServerTime = clock.Timestamp };
        if ((EventCaching)caching == EventCaching.AddToRoomCache)
            _backlog.AddEvent(message);
        switch ((ReceiverGroup)receivers)
        {
            case ReceiverGroup.All:
                SendToActive(RoomCallbacks.EventReceived, message);
                break;
            // The master receives the event even when it raised it, unlike in the default case.
            case ReceiverGroup.MasterClient:
                if (_members.TryGetValue(_master, out var master))
                    delivery.Send(master.ConnectionId, RoomCallbacks.EventReceived, message);
                break;
            // Any other receiver value lands here too and reaches every active member except the
            // sender.
            default:
                SendToActive(RoomCallbacks.EventReceived, message, except: sender);
                break;
        }
        // Comes after the relay, so members see the event before the round changes it sets off.
        HearRound(sender.ActorNumber, code);
    }

    public Task Rpc(string connectionId, int viewId, string method, object?[]? arguments, byte target)
    {
        var sender = FindActive(connectionId);
        if (sender is null)
            return Refuse(connectionId, RoomHubMethods.Rpc, ErrorCode.NotInRoom);
        var message = new RpcReceived { ViewId = viewId, Method = method, Arguments = arguments, SenderActorNumber = sender.ActorNumber, ServerTime = clock.Timestamp };
        // Only this target is kept for later joiners, who get it through the replay in Welcome.
        if ((RpcTarget)target == RpcTarget.AllBuffered)
            _backlog.AddCall(message);
        // All and AllBuffered run at once on the sender, so only AllViaServer comes back to it.
        SendToActive(RoomCallbacks.RpcReceived, message, except: (RpcTarget)target == RpcTarget.AllViaServer ? null : sender);
        return Task.CompletedTask;
    }

    public Task<int> LoadScene(string connectionId, string sceneName)
    {
        var sender = FindActive(connectionId);
        if (sender is null)
            return Answer(ErrorCode.NotInRoom);
        if (sender.ActorNumber != _master)
            return Answer(ErrorCode.NotMaster);
        // Kept for Snapshot, so a player who enters later learns the current scene without a
        // SceneChanged callback.
        _scene = sceneName;
        SendToActive(RoomCallbacks.SceneChanged, new SceneChangedEvent { SceneName = sceneName, SenderActorNumber = sender.ActorNumber }, except: sender);
        return Answer(0);
    }

    public Task SetSilent(string connectionId, bool silent)
    {
        // Repeating the present state sends nothing, and an unknown connection is ignored.
        if (FindActive(connectionId) is { } member && member.IsSilent != silent)
        {
            member.IsSilent = silent;
            SendToActive(RoomCallbacks.PlayerSilenceChanged, new PlayerSilenceChangedEvent { ActorNumber = member.ActorNumber, IsSilent = silent }, except: member);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Called by the one-second timer that CreateCore registers, so expiry times are met at the
    /// first tick at or after them, not exactly.
    /// </summary>
    public async Task Sweep()
    {
        if (!_exists)
            return;
        var now = clock.Now;
        if (ActiveCount > 0)
            activity.Touch();
        ApplyRound(_round?.Advance());
        // The list is a copy because RemoveMember changes _members inside the loop. A null
        // InactiveUntil compares as false, so places without an end stay.
        foreach (var gone in _members.Values.Where(m => !m.IsActive && m.InactiveUntil <= now).ToList())
        {
            RemoveMember(gone);
            SendToActive(RoomCallbacks.PlayerLeft, new PlayerLeftEvent { ActorNumber = gone.ActorNumber, BecameInactive = false });
        }
        // Only active players hold a room open: once the empty time has passed it closes, even if
        // inactive places have time left. With a TTL of 5000, a room emptied at second 10 closes
        // on the first sweep from second 15.
        if (ActiveCount == 0 && _emptySince is { } since && now >= since.AddMilliseconds(_settings.EmptyRoomTtlMs))
            await Close();
    }

    public Task<BacklogUsage> Backlog() => Task.FromResult(_backlog.Usage);

    /// <summary>
    /// Guid.Empty tells the caller that this activation holds no room at present.
    /// </summary>
    public Task<RoomPlace> Locate() => Task.FromResult(new RoomPlace(silo.SiloAddress, _exists ? _incarnation : Guid.Empty));

    public Task Relist() => _exists ? PublishListing() : Task.CompletedTask;

    /// <summary>
    /// Null means there is no room here, which differs from false, a room that does not have this
    /// connection as a member.
    /// </summary>
    public Task<bool?> HasMember(string connectionId) =>
        Task.FromResult<bool?>(_exists ? FindActive(connectionId) is not null : null);

    /// <summary>
    /// Resets every trace of an earlier life, since a closed room's activation may still be in
    /// memory when the same name is created again.
    /// </summary>
    private async Task<int> CreateCore(MemberInfo member, RoomCreation creation)
    {
        _exists = true;
        _incarnation = Guid.NewGuid();
        _settings = creation;
        _properties = new Dictionary<string, object?>(creation.Properties, StringComparer.Ordinal);
        _members.Clear();
        _backlog.Clear();
        _nextActor = 1;
        _master = 0;
        _scene = "";
        _emptySince = null;
        // Has to follow the assignment of _settings, because IsMatch reads the lobby name from
        // there.
        _round = IsMatch ? new MatchRound(clock, MatchTimings.From(creation.Properties, options.Value.Match)!, MatchWheel.PocketCount(creation.Properties)) : null;
        // KeepAlive makes each tick count as use, so Orleans does not collect a quiet room as idle
        // and lose its state.
        _sweeper ??= this.RegisterGrainTimer(Sweep, new GrainTimerCreationOptions(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1)) { KeepAlive = true });
        await AddMember(member, created: true);
        return 0;
    }

    private async Task<int> JoinCore(MemberInfo member, bool rejoin)
    {
        // Players are recognised by user id, so someone back on a new connection finds the old
        // place, actor number and properties again.
        var same = _members.Values.FirstOrDefault(m => m.UserId == member.UserId);
        if (same is { IsActive: true })
            return (int)ErrorCode.AlreadyInRoom;
        if (same is null && rejoin)
            return (int)ErrorCode.NotAllowed;
        // A closed room turns away newcomers only; a player with an inactive place may still
        // return.
        if (same is null && !_settings.IsOpen)
            return (int)ErrorCode.RoomClosed;
        // Inactive places are not reserved. With four seats, three active players and one
        // inactive, a newcomer gets in, and the returning player is then told RoomFull.
        if (IsFull)
            return (int)ErrorCode.RoomFull;
        if (same is not null)
        {
            same.ConnectionId = member.ConnectionId;
            same.NickName = member.NickName;
            same.InactiveUntil = null;
            await Welcome(same, created: false);
            return 0;
        }
        await AddMember(member, created: false);
        return 0;
    }

    private async Task AddMember(MemberInfo info, bool created)
    {
        // The connection is set before Welcome runs, so the snapshot already shows the newcomer as
        // active.
        var member = new RoomMember(_nextActor++, info.NickName, info.UserId) { ConnectionId = info.ConnectionId };
        _members[member.ActorNumber] = member;
        await Welcome(member, created);
    }

    private async Task Welcome(RoomMember member, bool created)
    {
        _emptySince = null;
        // A connection counts its event calls from its own start; a place taken again starts with it.
        member.LastEventBatch = 0;
        member.IsSilent = false;
        // Settled before the snapshot is built, so the first player finds itself named as master
        // there.
        if (_master == 0)
            _master = member.ActorNumber;
        // The order counts: the client gets the room first and then the replayed events and calls,
        // which refer to that room's players.
        delivery.Send(member.ConnectionId, RoomCallbacks.JoinedRoom, new RoomJoinedEvent { Room = Snapshot(member), LocalActorNumber = member.ActorNumber, Created = created });
        delivery.SendReplay(member.ConnectionId, _backlog.Replay());
        SendToActive(RoomCallbacks.PlayerEntered, new PlayerEnteredEvent { Player = ToState(member, member) }, except: member);
        await PublishListing();
    }

    private void HandMasterOn()
    {
        // If master 1 leaves while 2 is inactive and 3 is active, 3 takes over. With nobody active
        // the result is 0 and no callback goes out.
        _master = _members.Values.FirstOrDefault(m => m.IsActive)?.ActorNumber ?? 0;
        if (_master != 0)
            SendToActive(RoomCallbacks.MasterClientChanged, new MasterClientChangedEvent { ActorNumber = _master });
    }

    private async Task Close()
    {
        // From here FindActive finds nobody, so later calls are refused or ignored. _settings is
        // kept, because the lobby name is still needed to remove the listing.
        _exists = false;
        _members.Clear();
        _backlog.Clear();
        _sweeper?.Dispose();
        _sweeper = null;
        _round = null;
        _roundTimer?.Dispose();
        _roundTimer = null;
        await Lobbies.Get(GrainFactory, _settings.LobbyName).Remove(Name);
        DeactivateOnIdle();
    }

    private Task PublishListing()
    {
        var lobby = Lobbies.Get(GrainFactory, _settings.LobbyName);
        // A hidden room, or one without active players, is taken off the list instead of updated,
        // so callers can publish after any change without checking first.
        if (!_settings.IsVisible || ActiveCount == 0)
            return lobby.Remove(Name);
        return lobby.Update(new LobbyEntry
        {
            Name = Name,
            PlayerCount = ActiveCount,
            MaxPlayers = _settings.MaxPlayers,
            IsOpen = _settings.IsOpen,
            IsVisible = _settings.IsVisible,
            Properties = _settings.LobbyKeys.Where(_properties.ContainsKey).ToDictionary(k => k, k => _properties[k], StringComparer.Ordinal),
        });
    }

    private RoomState Snapshot(RoomMember viewer) => new()
    {
        Name = Name,
        LobbyName = _settings.LobbyName,
        MaxPlayers = _settings.MaxPlayers,
        IsOpen = _settings.IsOpen,
        IsVisible = _settings.IsVisible,
        PlayerTtlMs = _settings.PlayerTtlMs,
        EmptyRoomTtlMs = _settings.EmptyRoomTtlMs,
        PublishUserId = _settings.PublishUserId,
        Properties = EnteringProperties(),
        LobbyProperties = _settings.LobbyKeys,
        MasterActorNumber = _master,
        Players = [.. _members.Values.Select(m => ToState(m, viewer))],
        SceneName = _scene,
    };

    // Copies: the message is written to the network later, while the room may already change. A match room adds
    // its round's stakes and its last settled round, which it keeps but does not publish, for a player who comes
    // back to a round under way or after one.
    private Dictionary<string, object?> EnteringProperties()
    {
        var properties = new Dictionary<string, object?>(_properties, StringComparer.Ordinal);
        // Matches only when a round exists and holds at least one stake, so the key is absent
        // otherwise.
        if (_round is { Stakes.Count: > 0 } round)
            properties[MatchRoundProperties.Stakes] = new MatchStakesPayload(round.Stakes).Encode();
        if (_round?.LastRound is { } last)
            properties[MatchRoundProperties.LastRound] = last.Encode();
        return properties;
    }

    private PlayerState ToState(RoomMember member, RoomMember viewer) => new()
    {
        ActorNumber = member.ActorNumber,
        NickName = member.NickName,
        UserId = _settings.PublishUserId || member == viewer ? member.UserId : "",
        IsInactive = !member.IsActive,
        Properties = new Dictionary<string, object?>(member.Properties, StringComparer.Ordinal),
    };

    private static Dictionary<string, object?> Merge(Dictionary<string, object?> current, Dictionary<string, object?> changes)
    {
        // Starts from a copy and leaves both inputs alone. Null removes a key: {a: 1, b: 2}
        // changed by {b: null, c: 3} gives {a: 1, c: 3}.
        var merged = new Dictionary<string, object?>(current, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value is null)
                merged.Remove(key);
            else
                merged[key] = value;
        }
        return merged;
    }

    private void SendToActive(string method, object message, RoomMember? except = null)
    {
        foreach (var member in _members.Values)
        {
            if (member.IsActive && member != except)
                delivery.Send(member.ConnectionId, method, message);
        }
    }

    /// <summary>
    /// Inactive members have a null connection and so do not match a real id; without a room the
    /// answer is null as well.
    /// </summary>
    private RoomMember? FindActive(string connectionId) =>
        _exists ? _members.Values.FirstOrDefault(m => m.ConnectionId == connectionId) : null;

    private int[] ActiveActors => [.. _members.Values.Where(m => m.IsActive).Select(m => m.ActorNumber)];

    // What the round takes from the events it relays: a table that is ready, a player back with money.
    private void HearRound(int actor, byte code)
    {
        if (_round is null)
            return;
        if (code == MatchEventCodes.AcknowledgeSceneLoad)
            ApplyRound(_round.Acknowledge(actor, ActiveActors));
        else if (code == MatchEventCodes.CheckBalance)
            ApplyRound(_round.Refilled(actor));
    }

    // The round's move goes out as the room's own (actor 0): its properties first, so that the salt is there
    // when the number arrives; then its timer is set for the end of the new phase.
    private void ApplyRound(MatchStep? step)
    {
        // Most events leave the round where it was, and then there is nothing to send or schedule.
        if (step is null || _round is null)
            return;
        // Goes straight to Merge, since the ownership check in SetRoomProperties is there for
        // players and would refuse the round's own keys.
        _properties = Merge(_properties, step.Changed);
        SendToActive(RoomCallbacks.RoomPropertiesChanged, new RoomPropertiesChangedEvent { Changed = new Dictionary<string, object?>(step.Changed, StringComparer.Ordinal), SenderActorNumber = 0 });
        if (step.WinningNumber is { } number)
            SendToActive(RoomCallbacks.EventReceived, new RoomEventReceived { Code = MatchEventCodes.OnWheelTimerComplete, Payload = new WinningNumberPayload(number).Encode(), SenderActorNumber = 0, ServerTime = clock.Timestamp });
        ScheduleRound();
    }

    private void ScheduleRound()
    {
        if (_round is null)
            return;
        // A little past the end, so that the room's clock has surely reached it when the timer fires.
        var due = _round.PhaseEnd - clock.Now + TimeSpan.FromMilliseconds(5);
        // A phase that ended 200 ms ago gives about -195 ms, which is no valid timer delay, so it
        // fires at once instead.
        if (due < TimeSpan.Zero)
            due = TimeSpan.Zero;
        // The infinite period makes the timer fire once per setting, and the same timer is set
        // anew for each phase.
        if (_roundTimer is null)
            _roundTimer = this.RegisterGrainTimer(OnRoundTimer, new GrainTimerCreationOptions(due, Timeout.InfiniteTimeSpan) { KeepAlive = true });
        else
            _roundTimer.Change(due, Timeout.InfiniteTimeSpan);
    }

    private Task OnRoundTimer()
    {
        // When the round has no move to make yet, the timer must be set again, because it fires
        // only once and would otherwise stay quiet.
        if (_round?.Advance() is { } step)
            ApplyRound(step);
        else
            ScheduleRound();
        return Task.CompletedTask;
    }

    private bool IsMatch => Match.MatchRooms.IsMatchLobby(_settings.LobbyName);

    private int ActiveCount => _members.Values.Count(m => m.IsActive);

    /// <summary>
    /// A MaxPlayers of 0 means no limit of its own, so the server-wide limit applies.
    /// </summary>
    private bool IsFull => ActiveCount >= (_settings.MaxPlayers == 0 ? _limits.MaxPlayersPerRoom : _settings.MaxPlayers);

    private static Task<int> Answer(ErrorCode code) => Task.FromResult((int)code);

    // A player gone for good; with cleanup on leave its cached events go with it.
    private void RemoveMember(RoomMember member)
    {
        _members.Remove(member.ActorNumber);
        if (_settings.CleanupCacheOnLeave)
            _backlog.RemoveEvents(e => e.SenderActorNumber == member.ActorNumber);
    }

    private Task Refuse(string connectionId, string operation, ErrorCode code)
    {
        delivery.Send(connectionId, RoomCallbacks.OperationFailed, new OperationFailure { Operation = operation, Code = code, Message = code.ToString() });
        return Task.CompletedTask;
    }

    /// <summary>
    /// Answer(0) binds to this overload, as int is the exact match, although a constant 0 would
    /// also convert to ErrorCode.
    /// </summary>
    private static Task<int> Answer(int ok) => Task.FromResult(ok);
}
