namespace Roulette.Chat.Grains;

/// <summary>
/// How the channel and user grains reach chat connections: the hub side implements it and the hosting
/// registers it, so a grain knows a connection only by its id. Queueing never waits for a client's network,
/// and each connection gets its messages in the order they were queued.
/// </summary>
internal interface IChatDelivery
{
    /// <summary>Queues a callback for a connection; false when it is known to be gone (or no connection was named).</summary>
    bool Send(string? connectionId, string method, object message);

    /// <summary>Sends a last notice and closes the connection (one of another node gets the notice only; its hub refuses it from then on).</summary>
    void Close(string connectionId, string method, object notice);
}
