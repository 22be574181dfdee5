using System.Collections.Concurrent;

namespace Roulette.Realtime;

/// <summary>
/// Live connections of this node by connection id. Grains deliver through it rather than through the hub
/// context directly: queueing never waits for a client's network, so a slow client cannot stall the others,
/// and one queue per connection keeps each client's messages in the order they were sent.
/// </summary>
public class ConnectionRegistry<TSession> where TSession : HubConnectionSession
{
    private readonly ConcurrentDictionary<string, TSession> _sessions = new(StringComparer.Ordinal);

    public void Add(TSession session) => _sessions[session.ConnectionId] = session;

    public void Remove(string connectionId)
    {
        if (_sessions.TryRemove(connectionId, out var session))
            session.Close();
    }

    public TSession? Find(string connectionId) => _sessions.GetValueOrDefault(connectionId);

    /// <summary>Sends every connection a last message (why it is about to close), then closes it; answers how many there were.</summary>
    public int CloseAll(string method, object notice)
    {
        var count = 0;
        foreach (var session in _sessions.Values)
        {
            session.Send(method, notice);
            session.Close();
            count++;
        }
        return count;
    }

    /// <summary>Queues a message for a connection; false when it is gone (or no connection was named).</summary>
    public bool Send(string? connectionId, string method, object message)
    {
        if (connectionId is null || !_sessions.TryGetValue(connectionId, out var session))
            return false;
        session.Send(method, message);
        return true;
    }
}
