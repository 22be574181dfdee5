namespace Roulette.Rooms.Grains;

/// <summary>
/// How the room and lobby grains reach players: the hub side implements it and the hosting
/// registers it, so a grain knows a player only by its connection id. Queueing never waits for a client's
/// network, and each connection gets its messages in the order they were queued.
/// </summary>
internal interface IRoomMemberDelivery
{
    /// <summary>Queues a callback for a connection; false when it is known to be gone (or no connection was named).</summary>
    bool Send(string? connectionId, string method, object message);

    /// <summary>
    /// Queues a room's backlog for a player who just joined, in order; one backlog at a time does not count
    /// against the connection's queue length, so a long one does not get its receiver dropped as too slow.
    /// </summary>
    bool SendReplay(string? connectionId, IReadOnlyList<(string Method, object Message)> messages);
}
