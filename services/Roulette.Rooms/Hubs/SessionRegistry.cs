using System.Collections.Concurrent;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// Live connections of this node by connection id. Grains deliver through it rather than through the hub
/// context directly: queueing never waits for a member's network, so a slow member cannot stall its room,
/// and one queue per connection keeps each member's messages in the order the room sent them.
/// </summary>
internal sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<string, Session> _sessions = new(StringComparer.Ordinal);

    public void Add(Session session) => _sessions[session.ConnectionId] = session;

    public void Remove(string connectionId)
    {
        if (_sessions.TryRemove(connectionId, out var session))
            session.Close();
    }

    public Session? Find(string connectionId) => _sessions.GetValueOrDefault(connectionId);

    /// <summary>Tells every connection why it is about to close, then closes it; answers how many there were.</summary>
    public int CloseAll(DisconnectNotice notice)
    {
        var count = 0;
        foreach (var session in _sessions.Values)
        {
            session.Send(RoomCallbacks.Disconnecting, notice);
            session.Close();
            count++;
        }
        return count;
    }

    /// <summary>Queues a message for a connection; a connection that is gone is skipped.</summary>
    public void Send(string? connectionId, string method, object message)
    {
        if (connectionId is not null && _sessions.TryGetValue(connectionId, out var session))
            session.Send(method, message);
    }
}
