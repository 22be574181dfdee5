using Microsoft.AspNetCore.SignalR;
using Roulette.Realtime;
using Roulette.Rooms.Settings;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// One room connection: besides what every connection has, its nick name and where it is. A member that
/// falls a whole send queue behind is too slow for its room and is dropped.
/// </summary>
/// <remarks>
/// A connection can drop while one of its calls waits for a grain, and its cleanup then runs beside that call.
/// Whatever the call got (a place online, in a room or a lobby) is recorded under a lock against the cleanup's
/// reading of it: either the cleanup sees it and undoes it, or the call sees the cleanup has run and undoes it
/// itself. So a connection that is gone leaves no player behind.
/// </remarks>
internal sealed class Session(HubCallerContext context, IClientProxy client, RoomsLimits limits)
    : HubConnectionSession(context, client, limits.SendQueueLength, new CallBudget(limits.CallsPerSecond, limits.CallBurst, limits.RefusalsBeforeKick))
{
    private readonly object _placeGate = new();
    private bool _ended;
    private Task _callInFlight = Task.CompletedTask;
    private readonly object _eventGate = new();
    // Events raised while the room takes the ones before; null while no call to the room is in flight.
    private List<Grains.RaisedEvent>? _nextEvents;
    private Task _eventsInFlight = Task.CompletedTask;
    private long _eventBatches;
    // Only hub calls, which run one at a time, touch these two.
    private string? _grainRoomName;
    private Grains.IRoomGrain? _roomGrain;

    public string NickName { get; set; } = "";

    /// <summary>When the client last sent anything; null for a connection not mapped through the watched hub.</summary>
    public LastHeard? Heard { get; } = context.Features.Get<LastHeard>();

    /// <summary>Whether the silence watch last told the room this connection is silent; only the watch touches it.</summary>
    public bool ToldSilent { get; set; }

    /// <summary>The silence watch has dropped the connection, which is going; only the watch touches it.</summary>
    public bool Dropped { get; set; }
    public string? LobbyName { get; set; }
    public string? RoomName { get; set; }
    /// <summary>The silo and life of the room named by <see cref="RoomName"/>, to tell when it is lost with its node.</summary>
    public Grains.RoomPlace? RoomPlace { get; set; }

    /// <summary>
    /// The hub call that runs now (or ran last). The connection's cleanup lets it finish first, so that what the
    /// client sent before it went (a hand-over, say) reaches the room before its leaving does.
    /// </summary>
    public Task CallInFlight
    {
        get => Volatile.Read(ref _callInFlight);
        set => Volatile.Write(ref _callInFlight, value);
    }

    /// <summary>
    /// The grain of the named room, made once while the connection stays in it: every reference made anew costs
    /// a proxy and its copiers, which on the path of every room event is most of the call.
    /// </summary>
    public Grains.IRoomGrain RoomGrain(IGrainFactory grains, string roomName)
    {
        if (_roomGrain is null || !string.Equals(_grainRoomName, roomName, StringComparison.Ordinal))
        {
            _roomGrain = grains.GetGrain<Grains.IRoomGrain>(roomName);
            _grainRoomName = roomName;
        }
        return _roomGrain;
    }

    /// <summary>
    /// The events raised so far, until the room has taken them all (it never faults). Every other call of the
    /// connection waits for it first, so that nothing overtakes an event the connection raised before it.
    /// </summary>
    public Task EventsInFlight => Volatile.Read(ref _eventsInFlight);

    /// <summary>
    /// Hands an event to the room without waiting for it: at most one call to the room is in flight, and what
    /// is raised meanwhile goes with the next call, in the order raised, so the room gets the connection's events
    /// in its one order while the connection's next call need not wait for the room's answer.
    /// </summary>
    /// <param name="room">The connection's room now.</param>
    /// <param name="raised">The event, as checked by the hub.</param>
    /// <param name="fault">Told of a call that failed, with the number of events it carried.</param>
    public void RaiseEvent(Grains.IRoomGrain room, Grains.RaisedEvent raised, Action<Exception, int> fault)
    {
        lock (_eventGate)
        {
            if (_nextEvents is not null)
            {
                _nextEvents.Add(raised);
                return;
            }
            _nextEvents = [];
        }
        Volatile.Write(ref _eventsInFlight, SendEventsAsync(room, [raised], fault));
    }

    private async Task SendEventsAsync(Grains.IRoomGrain room, Grains.RaisedEvent[] events, Action<Exception, int> fault)
    {
        while (true)
        {
            try
            {
                await room.RaiseEvents(ConnectionId, Interlocked.Increment(ref _eventBatches), events);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                fault(e, events.Length);
            }
            lock (_eventGate)
            {
                if (_nextEvents!.Count == 0)
                {
                    _nextEvents = null;
                    return;
                }
                events = [.. _nextEvents];
                _nextEvents.Clear();
            }
        }
    }

    /// <summary>Records a finished Connect; false when the connection's cleanup has run, and the place online is to be given back.</summary>
    public bool TryConnect() => TryRecord(() => IsConnected = true);

    /// <summary>Records a join the room accepted; false when the connection's cleanup has run, and the join is to be undone.</summary>
    public bool TryEnterRoom(string roomName) => TryRecord(() => RoomName = roomName);

    /// <summary>Records the lobby being joined; false when the connection's cleanup has run.</summary>
    public bool TryEnterLobby(string lobbyName) => TryRecord(() => LobbyName = lobbyName);

    /// <summary>Whether the connection's cleanup has run (a lobby listened to after it is to be left again).</summary>
    public bool HasEnded
    {
        get
        {
            lock (_placeGate)
                return _ended;
        }
    }

    /// <summary>Marks the connection as gone and answers what it held then, for the cleanup to give back.</summary>
    public (bool Connected, string? Room, string? Lobby) End()
    {
        lock (_placeGate)
        {
            _ended = true;
            return (IsConnected, RoomName, LobbyName);
        }
    }

    private bool TryRecord(Action record)
    {
        lock (_placeGate)
        {
            if (_ended)
                return false;
            record();
            return true;
        }
    }
}
