using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.Table.Wheels;
using Roulette.Rooms.Client;

namespace Roulette.Game.OlderPath;

/// <summary>
/// The older path's relay: it republishes the room service's callbacks and its two room events as
/// static notifications, and joins or creates a random room whenever a lobby is entered while
/// anyone listens for that. It survives scene loads; a later relay replaces an earlier one.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The notifications keep the design's names beside the callbacks they pass on.")]
public sealed class PhotonCallbacksManager : RoomEventCallbacksComponent, IRoomCallbacks
{
    /// <summary>The room event codes of this path.</summary>
    public enum MyEnum : byte
    {
        GameStartedd = OlderPathEventCodes.GameStarted,
        RandonNumber = OlderPathEventCodes.RandomNumber,
    }

    public static PhotonCallbacksManager? instance;

    /// <summary>The connection is made (once per connection).</summary>
    public static event Action? onConnected;

    /// <summary>Ready for lobbies and rooms: after connecting and after leaving a room.</summary>
    public static event Action? onConnectedToMaster;

    public static event Action? joinedLobbyAction;

    public static event Action? joinedRoomSuccessAction;

    /// <summary>Joining a room failed, by name or at random: the service's code and message.</summary>
    public static event Action<short, string>? joinedRoomFailureAction;

    public static event Action<Player>? playerEnteredInRoom;

    public static event Action<Player>? playerLeftTheRoom;

    /// <summary>Kept for listeners of the older path; nothing raises it.</summary>
#pragma warning disable CS0414 // never raised, by design
    public static event Action<object?>? instantiatePlayerFetchedViaRaisedEvent;
#pragma warning restore CS0414

    public static event Action<List<RoomInfo>>? roomListUpdate;

    /// <summary>Room event 1 arrived: a game starts for everyone in the room.</summary>
    public static event Action<bool>? GameplayStarted;

    /// <summary>Room event 2 arrived, with its payload as it came (any shape); the table's wheel hears it through <see cref="RemoteNumbers"/>.</summary>
    public static event Action<object?>? GotRandomNumber;

    // The client says "ready" both after connecting and after leaving a room; only the first is a new connection.
    private bool _connected;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            // Off at once, so that nothing delivered later this frame reaches both relays.
            instance.Enabled = false;
            Destroy(instance);
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        _connected = RoomClient.Instance.IsConnected;
    }

    /// <summary>Joins a room by name; false when the client cannot ask now.</summary>
    public bool JoinRoom(string roomName) => Sent(RoomClient.Instance.JoinRoom(roomName ?? ""), "join", roomName);

    /// <summary>Comes back into a room this player left while its place is kept; false when the client cannot ask now.</summary>
    public bool Rejoin(string roomName) => Sent(RoomClient.Instance.RejoinRoom(roomName ?? ""), "rejoin", roomName);

    public void OnConnectedToMaster()
    {
        if (!_connected)
        {
            _connected = true;
            onConnected?.Invoke();
        }
        onConnectedToMaster?.Invoke();
    }

    public void OnDisconnected(DisconnectCause cause) => _connected = false;

    public void OnJoinedLobby()
    {
        var listeners = joinedLobbyAction;
        if (listeners is null)
            return;
        listeners();
        Log.Info("Count of Rooms " + RoomClient.Instance.Statistics.RoomCount);
        // Any open room of this lobby, whatever its size, the oldest first; else a new one, whose leavers take their cached events with them.
        var sent = RoomClient.Instance.JoinRandomOrCreateRoom(null, 0, null, new RoomOptions { IsVisible = true, IsOpen = true, CleanupCacheOnLeave = true });
        if (!sent)
            Log.Warning($"A random room could not be asked for (client {RoomClient.Instance.State}).");
    }

    public void OnJoinedRoom() => joinedRoomSuccessAction?.Invoke();

    public void OnJoinRoomFailed(short returnCode, string message) => JoinFailed(returnCode, message);

    public void OnJoinRandomFailed(short returnCode, string message) => JoinFailed(returnCode, message);

    public void OnPlayerEnteredRoom(Player newPlayer) => playerEnteredInRoom?.Invoke(newPlayer);

    public void OnPlayerLeftRoom(Player otherPlayer)
    {
        Log.Info("Player left room : " + otherPlayer.NickName);
        playerLeftTheRoom?.Invoke(otherPlayer);
    }

    public void OnRoomListUpdate(List<RoomInfo> roomList)
    {
        Log.Info("roomList : " + roomList.Count);
        roomListUpdate?.Invoke(roomList);
    }

    protected override void OnEvent(RoomEvent photonEvent)
    {
        switch ((MyEnum)photonEvent.Code)
        {
            case MyEnum.GameStartedd:
                GameplayStarted?.Invoke(true);
                break;
            case MyEnum.RandonNumber:
                GotRandomNumber?.Invoke(photonEvent.Payload);
                RemoteNumbers.Hand(photonEvent.Payload);
                break;
        }
    }

    /// <summary>No relay and no listeners, as in a fresh process (tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        onConnected = null;
        onConnectedToMaster = null;
        joinedLobbyAction = null;
        joinedRoomSuccessAction = null;
        joinedRoomFailureAction = null;
        playerEnteredInRoom = null;
        playerLeftTheRoom = null;
        instantiatePlayerFetchedViaRaisedEvent = null;
        roomListUpdate = null;
        GameplayStarted = null;
        GotRandomNumber = null;
    }

    private static void JoinFailed(short returnCode, string message)
    {
        Log.Info("OnjoinedFaileed " + message);
        joinedRoomFailureAction?.Invoke(returnCode, message);
    }

    private static bool Sent(bool sent, string what, string? roomName)
    {
        if (!sent)
            Log.Warning($"Could not {what} room '{roomName}' now (client {RoomClient.Instance.State}).");
        return sent;
    }
}
