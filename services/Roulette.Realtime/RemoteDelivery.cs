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
    private readonly Dictionary<string, Queue<(string Method, object Message)>> _queues = new(StringComparer.Ordinal);

    public void Send(string connectionId, string method, object message)
    {
        Queue<(string Method, object Message)>? queue;
        lock (_gate)
        {
            if (_queues.TryGetValue(connectionId, out queue))
            {
                // A whole queue behind means the backplane is down or far too slow: dropping here keeps
                // memory bounded, and the receiver's own node drops it when its connection stalls.
                if (queue.Count < queueLength)
                    queue.Enqueue((method, message));
                else
                    LogDropped(logger, connectionId);
                return;
            }
            queue = new Queue<(string, object)>();
            _queues[connectionId] = queue;
        }
        _ = WriteAsync(connectionId, queue, method, message);
    }

    private async Task WriteAsync(string connectionId, Queue<(string Method, object Message)> queue, string method, object message)
    {
        var client = clients.Client(connectionId);
        while (true)
        {
            try
            {
                await client.SendAsync(method, message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                LogFailed(logger, connectionId, e.GetType().Name);
            }
            lock (_gate)
            {
                if (!queue.TryDequeue(out var next))
                {
                    _queues.Remove(connectionId);
                    return;
                }
                (method, message) = next;
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropped a message for remote connection {ConnectionId}: its queue is full")]
    private static partial void LogDropped(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not send to remote connection {ConnectionId} ({Error})")]
    private static partial void LogFailed(ILogger logger, string connectionId, string error);
}
