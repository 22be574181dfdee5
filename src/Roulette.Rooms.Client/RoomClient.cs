namespace Roulette.Rooms.Client;

/// <summary>
/// The game's client of the room service: connection, rooms, players, room events and remote
/// calls. Callbacks and events are queued and delivered by <see cref="Service"/> on the caller's
/// thread (the game's main thread, once a frame).
/// </summary>
/// <remarks>
/// No room service is wired into this client yet: it stays disconnected, every operation answers
/// that it could not be sent, and no event ever arrives. Code written against it runs its offline
/// branch.
/// </remarks>
public sealed class RoomClient
{
    private readonly List<Action<RoomEvent>> _eventReceivers = [];
    private int _holds;

    /// <summary>The process's client.</summary>
    public static RoomClient Instance { get; private set; } = new();

    /// <summary>Replaces the process's client (tests start from a fresh one).</summary>
    public static void Reset() => Instance = new RoomClient();

    public bool IsConnected => false;

    public bool InRoom => CurrentRoom is not null;

    public Room? CurrentRoom { get; private set; }

    public Player? LocalPlayer { get; private set; }

    public bool IsMasterClient => LocalPlayer?.IsMasterClient ?? false;

    public Player? MasterClient => CurrentRoom?.Players.Find(p => p.IsMasterClient);

    /// <summary>The players of the current room in join order; empty outside a room.</summary>
    public IReadOnlyList<Player> PlayerList => CurrentRoom?.Players ?? (IReadOnlyList<Player>)[];

    /// <summary>The other players of the current room.</summary>
    public IReadOnlyList<Player> PlayerListOthers => CurrentRoom is null ? [] : CurrentRoom.Players.FindAll(p => !p.IsLocal);

    public string NickName { get; set; } = "";

    /// <summary>The service's clock in milliseconds (32-bit, wrapping); 0 while not connected.</summary>
    public int ServerTimestamp => 0;

    /// <summary>Why the last connection ended, or was never made.</summary>
    public string LastDisconnectCause { get; private set; } = "No room service is available.";

    public int EventReceiverCount => _eventReceivers.Count;

    /// <summary>Registers a receiver of every room event that reaches this client, in registration order.</summary>
    public void AddEventReceiver(Action<RoomEvent> receiver) => _eventReceivers.Add(receiver);

    /// <summary>Removes exactly this receiver (same target and method).</summary>
    public bool RemoveEventReceiver(Action<RoomEvent> receiver) => _eventReceivers.Remove(receiver);

    /// <summary>Sends a room event; false when it could not be sent (not in a room).</summary>
    public bool RaiseEvent(byte code, object? payload, RaiseEventOptions options) => false;

    /// <summary>Runs a remote call on a networked view; false when it could not be sent.</summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params object?[] args) => false;

    /// <summary>Sets custom properties of the local player; false when not in a room.</summary>
    public bool SetLocalPlayerProperties(PropertyTable properties) => false;

    /// <summary>Sets custom properties of the current room; false when not in a room.</summary>
    public bool SetRoomProperties(PropertyTable properties) => false;

    /// <summary>Hands the master role to another player; false when not the master or not in a room.</summary>
    public bool SetMasterClient(Player player) => false;

    /// <summary>Leaves the room, keeping the player inactive for the room's time-to-live; false when not in a room.</summary>
    public bool LeaveRoom(bool becomeInactive = true) => false;

    public bool Connect() => false;

    public void Disconnect() { }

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

    /// <summary>Delivers queued callbacks and events; call once a frame on the main thread. Delivers nothing while held.</summary>
    public void Service()
    {
        if (IsHeld)
            return;
    }
}
