using Roulette.Contracts.Rooms;
using Roulette.Contracts.Values;
using Roulette.Rooms.Settings;

namespace Roulette.Rooms.Grains;

/// <summary>
/// What a room keeps for the players who join it later: its cached events and its buffered calls, each in
/// arrival order. Each kind has a count limit and both share one budget of measured bytes, so what players send
/// cannot grow a room without bound; past a limit the oldest entry goes. Queues are rings, so dropping the oldest
/// costs nothing, and clearing gives their memory back.
/// </summary>
internal sealed class RoomBacklog(RoomsLimits limits)
{
    // An entry's own cost beside its payload: the message record, its fields and its slot.
    private const int EntryBytes = 48;

    private Queue<(long Order, int Bytes, RoomEventReceived Message)> _events = new();
    private Queue<(long Order, int Bytes, RpcReceived Message)> _calls = new();
    private long _order;
    private long _bytes;

    public BacklogUsage Usage => new(_events.Count, _calls.Count, _bytes);

    public void AddEvent(RoomEventReceived message)
    {
        Add(_events, message, EntryBytes + TypedValues.Measure(message.Payload));
        if (_events.Count > limits.MaxCachedEvents)
            DropOldest(_events);
        KeepBudget();
    }

    public void AddCall(RpcReceived message)
    {
        Add(_calls, message, EntryBytes + TypedValues.Measure(message.Method) + TypedValues.Measure(message.Arguments));
        if (_calls.Count > limits.MaxBufferedRpcs)
            DropOldest(_calls);
        KeepBudget();
    }

    /// <summary>Takes out the cached events that match, keeping the others in their order.</summary>
    public void RemoveEvents(Func<RoomEventReceived, bool> match)
    {
        if (!_events.Any(entry => match(entry.Message)))
            return;
        var kept = new Queue<(long Order, int Bytes, RoomEventReceived Message)>();
        foreach (var entry in _events)
        {
            if (match(entry.Message))
                _bytes -= entry.Bytes;
            else
                kept.Enqueue(entry);
        }
        _events = kept;
    }

    /// <summary>The callbacks a joining player gets: the cached events, then the buffered calls.</summary>
    public IReadOnlyList<(string Method, object Message)> Replay()
    {
        var replay = new List<(string Method, object Message)>(_events.Count + _calls.Count);
        foreach (var entry in _events)
            replay.Add((RoomCallbacks.EventReceived, entry.Message));
        foreach (var entry in _calls)
            replay.Add((RoomCallbacks.RpcReceived, entry.Message));
        return replay;
    }

    public void Clear()
    {
        // New queues rather than emptied ones: an emptied queue keeps its largest array.
        _events = new();
        _calls = new();
        _bytes = 0;
    }

    private void Add<T>(Queue<(long Order, int Bytes, T Message)> queue, T message, int bytes)
    {
        queue.Enqueue((_order++, bytes, message));
        _bytes += bytes;
    }

    private void DropOldest<T>(Queue<(long Order, int Bytes, T Message)> queue) => _bytes -= queue.Dequeue().Bytes;

    private void KeepBudget()
    {
        while (_bytes > limits.MaxRoomBacklogBytes && _events.Count + _calls.Count > 0)
        {
            var eventFirst = _events.TryPeek(out var oldestEvent);
            var callFirst = _calls.TryPeek(out var oldestCall);
            if (eventFirst && (!callFirst || oldestEvent.Order < oldestCall.Order))
                DropOldest(_events);
            else
                DropOldest(_calls);
        }
    }
}
