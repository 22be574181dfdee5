/*
 * Applies the service's reports to the connection, lobby, room and player state, then notifies the
 * callback targets through Each, so a target that reads the client sees the new state. Guards on
 * State or CurrentRoom drop reports that no longer fit. _players maps actor numbers to players,
 * inactive ones included, while Room.Players holds the active ones in ascending number;
 * RoomEntered fills both, the player reports must keep them in step, and ClearRoom drops them.
 * Events and remote calls go to _receivers instead of the callback targets.
 */
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

// What the service reports, applied on the main thread: the client's state changes, then its callbacks go out.
public sealed partial class RoomClient
{
    private void Opened(string userId, string nickName, string chatTicket, int serverTimestamp)
    {
        // Disconnect may have moved the state to Disconnecting while the connection was opening; a
        // late open must not turn that back into connected.
        if (State != ClientState.Connecting)
            return;
        State = ClientState.ConnectedToMaster;
        UserId = userId;
        // An empty name from the service keeps the one the client presented.
        if (nickName.Length > 0)
            NickName = nickName;
        ChatTicket = chatTicket;
        _clock.Guess(serverTimestamp);
        Each(t => t.OnConnectedToMaster());
    }

    private void Closed(DisconnectCause cause, string message)
    {
        // Once Disconnect was called, the cause reported by the wire is overridden, so even a
        // ServerTimeout is reported as DisconnectByClient.
        if (_clientClosing)
            cause = DisconnectCause.DisconnectByClient;
        // Read before ClearRoom sets CurrentRoom to null, as it decides whether OnLeftRoom
        // precedes OnDisconnected.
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
        _clock.Reset();
        if (wasInRoom)
            Each(t => t.OnLeftRoom());
        Each(t => t.OnDisconnected(cause));
    }

    /// <summary>
    /// Leaves State alone, so each caller must also set the state it moves to.
    /// </summary>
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
        // Keeps the object the caller passed to JoinLobby when the names agree, and makes a new
        // one when the service names a different lobby.
        if (CurrentLobby?.Name != name)
            CurrentLobby = new TypedLobby(name);
        Each(t => t.OnJoinedLobby());
    }

    private void LobbyLeft()
    {
        // Any other state stands, since another operation is under way. If a join then fails,
        // OperationFailed finds no CurrentLobby and falls back to ConnectedToMaster.
        if (State == ClientState.InLobby)
            State = ClientState.ConnectedToMaster;
        CurrentLobby = null;
        _roomList.Clear();
        Each(t => t.OnLeftLobby());
    }

    private void RoomListChanged(bool isFullList, List<RoomInfo> rooms)
    {
        // A full list replaces the stored one and a partial list is merged into it: with A and B
        // stored, a partial report of B removed and C added leaves A and C. Targets receive the
        // reported entries, not the merged list.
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
        // Remembered because the lobby is cleared next; entering a room ends the stay in the
        // lobby, and OnLeftLobby has to come before OnCreatedRoom and OnJoinedRoom.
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
            // Inactive players stay in _players alone, so PlayerEntered can find their record if
            // they return.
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

    private static Player MakePlayer(PlayerSnapshot p, int localActor)
    {
        var player = new Player(p.ActorNumber, p.NickName, p.UserId, p.ActorNumber == localActor) { IsInactive = p.IsInactive };
        foreach (var (key, value) in p.Properties)
            player.CustomProperties[key] = value;
        return player;
    }

    /// <summary>
    /// Works in two steps: the state is rolled back first, so a target can retry from inside its
    /// failure callback, and then the callback goes out. Failed lobby and leave operations have no
    /// callback and show in LastErrorCode and LastErrorMessage.
    /// </summary>
    private void OperationFailed(RoomOperation operation, short code, string message)
    {
        LastErrorMessage = message;
        LastErrorCode = code;
        switch (operation)
        {
            // The guard covers all three operations, so a failure arriving after the state has
            // moved on changes no state but is still reported below.
            case RoomOperation.CreateRoom or RoomOperation.JoinRoom or RoomOperation.JoinRandom when State == ClientState.Joining:
                State = CurrentLobby is null ? ClientState.ConnectedToMaster : ClientState.InLobby;
                break;
            case RoomOperation.JoinLobby when State == ClientState.JoiningLobby:
                State = ClientState.ConnectedToMaster;
                // JoinLobby had already stored the requested lobby here, so a refusal must clear
                // it.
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
        // A client closing after its last leave hears of it when the connection ends.
        if (_clientClosing)
            return;
        if (CurrentRoom is null && State != ClientState.Leaving)
            return;
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        // A target may start the next operation from OnLeftRoom; JoinRoom, for example, sets
        // Joining, and the check that follows then withholds OnConnectedToMaster.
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
        // Unlike after RoomLeft, no OnConnectedToMaster follows, so this callback alone tells
        // targets they can ask for rooms again.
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
            known.IsSilent = false;
            known.NickName = snapshot.NickName;
            // Guards against listing a player twice when an entry is reported for one who is still
            // active.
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
        // Finds the first higher number: inserting 4 into 1, 3, 5 gives index 2 and 1, 3, 4, 5.
        // Inserting 6 finds none (-1) and appends.
        var index = room.Players.FindIndex(p => p.ActorNumber > player.ActorNumber);
        room.Players.Insert(index < 0 ? room.Players.Count : index, player);
    }

    private void PlayerLeft(int actorNumber, bool becameInactive)
    {
        if (CurrentRoom is not { } room || !_players.TryGetValue(actorNumber, out var player))
            return;
        room.Players.Remove(player);
        player.IsInactive = becameInactive;
        player.IsSilent = false;
        // A player who became inactive keeps its record for a return; one who left for good is
        // forgotten, though the callback still receives the object.
        if (!becameInactive)
            _players.Remove(actorNumber);
        Each(t => t.OnPlayerLeftRoom(player));
    }

    private void PlayerSilenceChanged(int actorNumber, bool isSilent)
    {
        // Unknown or inactive players and repeats of the current value are dropped, so targets
        // hear of real changes alone.
        if (CurrentRoom is not { } room || !_players.TryGetValue(actorNumber, out var player) || !room.Players.Contains(player) || player.IsSilent == isSilent)
            return;
        player.IsSilent = isSilent;
        Each(t => t.OnPlayerSilenceChanged(player));
    }

    private void MasterChanged(int actorNumber)
    {
        if (CurrentRoom is null || !_players.TryGetValue(actorNumber, out var master))
            return;
        // Runs over _players rather than Room.Players so that an inactive former master loses the
        // flag too.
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
        // With a=1 and b=2 stored, a change of a=null and c=3 leaves b=2 and c=3. The callbacks
        // receive the change table itself, null included, and can tell which keys went.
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
        _receivers.Deliver(new RoomEvent(code, payload, sender));
    }

    /// <summary>
    /// Also called directly by Rpc for All and AllBuffered, with the local actor number as sender;
    /// the receivers then run inside the caller's own Rpc call.
    /// </summary>
    private void RpcArrived(int viewId, string method, IReadOnlyList<object?> args, int sender)
    {
        if (CurrentRoom is null)
            return;
        _receivers.Deliver(new RemoteCall(viewId, method, args, sender));
    }

    private void SceneArrived(string sceneName)
    {
        if (CurrentRoom is not { } room)
            return;
        // Stored even when this client does not follow scenes; ReportSceneLoaded compares against
        // it, so a client that becomes master does not resend the scene already set.
        room.SceneName = sceneName;
        FollowScene(sceneName);
    }

    private void FollowScene(string sceneName)
    {
        // The master leads and does not follow, and a scene the host already shows or is loading
        // is not loaded again.
        if (!AutomaticallySyncScene || IsMasterClient || SceneHost is not { } host || host.CurrentSceneName == sceneName)
            return;
        _sceneSyncStarted = true;
        host.LoadScene(sceneName);
    }
}
