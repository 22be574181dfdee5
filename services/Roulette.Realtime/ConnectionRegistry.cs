using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Roulette.Realtime;

/// <summary>
/// Live connections of this node by connection id. Grains deliver through it rather than through the hub
/// context directly: queueing never waits for a client's network, so a slow client cannot stall the others,
/// and one queue per connection keeps each client's messages in the order they were sent.
/// </summary>
public class ConnectionRegistry<TSession> where TSession : HubConnectionSession
{
    private readonly ConcurrentDictionary<string, TSession> _sessions = new(StringComparer.Ordinal);

    /// <summary>Delivery to other nodes' connections; null on a single node, where an unknown connection is gone.</summary>
    public RemoteDelivery? Remote { get; private set; }

    /// <summary>
    /// Makes this a node of a cluster: connections it does not have are reached through the backplane's channel
    /// of <paramref name="hub"/>, and what other nodes send there for its own connections is queued to them.
    /// </summary>
    public void JoinBackplane(BackplaneLink link, string hub, int queueLength, ILogger<RemoteDelivery> logger) =>
        Remote = new RemoteDelivery(link, hub, Find, queueLength, logger);

    /// <summary>This node's connections at this moment.</summary>
    public IReadOnlyCollection<TSession> Local => [.. _sessions.Values];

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

    /// <summary>
    /// Queues a message for a connection; false when it is known to be gone (or no connection was named). A
    /// connection that is not this node's counts as gone on a single node, and is handed to the backplane on
    /// a cluster (true: whether it still exists is its own node's business).
    /// </summary>
    public bool Send(string? connectionId, string method, object message)
    {
        if (connectionId is null)
            return false;
        if (_sessions.TryGetValue(connectionId, out var session))
        {
            session.Send(method, message);
            return true;
        }
        if (Remote is null)
            return false;
        Remote.Send(connectionId, method, message);
        return true;
    }

    /// <summary>Queues a backlog for a connection as <see cref="HubConnectionSession.SendReplay"/> does; answers as <see cref="Send"/>.</summary>
    public bool SendReplay(string? connectionId, IReadOnlyList<(string Method, object Message)> messages)
    {
        if (connectionId is null)
            return false;
        if (_sessions.TryGetValue(connectionId, out var session))
        {
            session.SendReplay(messages);
            return true;
        }
        if (Remote is null)
            return false;
        Remote.SendReplay(connectionId, messages);
        return true;
    }
}
