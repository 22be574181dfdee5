using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Roulette.Realtime;

/// <summary>
/// Sends to connections of other nodes through the SignalR backplane. Each connection gets its own queue
/// with one write at a time, so a receiver gets what one sender queued in the order it was queued (a
/// backplane write that has not finished could otherwise be overtaken by the next). Queueing never waits.
/// </summary>
public sealed partial class RemoteDelivery(IHubClients clients, int queueLength, ILogger logger)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, OutgoingQueue> _queues = new(StringComparer.Ordinal);

    public void Send(string connectionId, string method, object message) => Queue(connectionId, method, message, null);

    /// <summary>A backlog, which waits beside the ordinary messages as <see cref="HubConnectionSession.SendReplay"/> says.</summary>
    public void SendReplay(string connectionId, IReadOnlyList<(string Method, object Message)> messages)
    {
        if (messages.Count > 0)
            Queue(connectionId, "", "", messages);
    }

    // A plain message, or a replay when one is given.
    private void Queue(string connectionId, string method, object message, IReadOnlyList<(string Method, object Message)>? replay)
    {
        bool start;
        lock (_gate)
        {
            start = !_queues.TryGetValue(connectionId, out var queue);
            if (start)
            {
                queue = new OutgoingQueue(queueLength);
                _queues[connectionId] = queue;
            }
            // A whole queue behind means the backplane is down or far too slow: dropping here keeps
            // memory bounded, and the receiver's own node drops it when its connection stalls.
            if (!(replay is null ? queue!.TryAdd(method, message) : queue!.TryAddReplay(replay)))
            {
                if (start)
                    _queues.Remove(connectionId);
                LogDropped(logger, connectionId);
                return;
            }
        }
        if (start)
            _ = WriteAsync(connectionId);
    }

    private async Task WriteAsync(string connectionId)
    {
        var client = clients.Client(connectionId);
        while (true)
        {
            string method;
            object message;
            lock (_gate)
            {
                if (!_queues[connectionId].TryTake(out method, out message))
                {
                    _queues.Remove(connectionId);
                    return;
                }
            }
            try
            {
                await client.SendAsync(method, message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                LogFailed(logger, connectionId, e.GetType().Name);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropped a message for remote connection {ConnectionId}: its queue is full")]
    private static partial void LogDropped(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not send to remote connection {ConnectionId} ({Error})")]
    private static partial void LogFailed(ILogger logger, string connectionId, string error);
}
