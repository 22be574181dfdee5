namespace Roulette.Realtime;

/// <summary>
/// The messages waiting for one connection, in order. Ordinary messages count against the queue's length. One
/// replay at a time (the backlog a late joiner is owed, bounded by what its room keeps) waits beside them without
/// counting, so a long backlog does not make its receiver look slow; a replay that comes while another still
/// waits counts like ordinary messages. Not thread-safe: its owner locks.
/// </summary>
internal sealed class OutgoingQueue(int length)
{
    private readonly Queue<(string Method, object Message, bool Replayed)> _items = new();
    private int _replayed;

    public bool IsEmpty => _items.Count == 0;

    /// <summary>False when a whole queue of ordinary messages waits already.</summary>
    public bool TryAdd(string method, object message)
    {
        if (_items.Count - _replayed >= length)
            return false;
        _items.Enqueue((method, message, false));
        return true;
    }

    /// <summary>False when the replay has to count and does not fit.</summary>
    public bool TryAddReplay(IReadOnlyList<(string Method, object Message)> messages)
    {
        var counts = _replayed > 0;
        if (counts && _items.Count - _replayed + messages.Count > length)
            return false;
        foreach (var (method, message) in messages)
            _items.Enqueue((method, message, !counts));
        if (!counts)
            _replayed = messages.Count;
        return true;
    }

    public bool TryTake(out string method, out object message)
    {
        if (!_items.TryDequeue(out var item))
        {
            (method, message) = ("", "");
            return false;
        }
        if (item.Replayed)
            _replayed--;
        (method, message) = (item.Method, item.Message);
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _items.TrimExcess();
        _replayed = 0;
    }
}
