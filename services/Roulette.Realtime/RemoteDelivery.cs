using MessagePack;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Roulette.Realtime;

/// <summary>
/// Sends to connections of other nodes through a channel of our own on the backplane's Redis, one per hub, which
/// every node of the cluster reads. Everything this node has for other nodes waits in one queue, and one writer
/// at a time takes all that waits as one message: a busy node writes many messages to Redis at once instead of one
/// per receiver, and each object (a room event for several receivers) goes once. As the one queue is written in
/// order and each node reads the channel in order into its connections' own send queues, a receiver gets what one
/// sender queued in the order it was queued. Queueing never waits.
/// </summary>
public sealed partial class RemoteDelivery
{
    // Enough for every event of a busy node in one message, small enough that one message never holds up the next for long.
    private const int MaxBatch = 1_024;

    // The queue for other nodes holds this many connections' send queues before it drops.
    private const int QueuesBeforeDrop = 64;

    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    private readonly BackplaneLink _link;
    private readonly string _channel;
    private readonly int _limit;
    private readonly ILogger _logger;
    private readonly RemoteBatchWriter _writer;
    private readonly RemoteBatchReader _reader;
    private readonly object _gate = new();
    private readonly Queue<RemoteMessage> _waiting = new();
    private readonly List<RemoteMessage> _batch = new(MaxBatch);
    private bool _writing;
    // Messages dropped since the queue for other nodes was last able to take one.
    private int _dropped;

    /// <param name="link">The backplane's Redis.</param>
    /// <param name="hub">The hub's short name, which names its channel.</param>
    /// <param name="findLocal">This node's connection of an id, or null.</param>
    /// <param name="queueLength">A connection's send queue length: the node's queue for other nodes holds a number of them.</param>
    /// <param name="logger">For dropped and failed writes.</param>
    public RemoteDelivery(BackplaneLink link, string hub, Func<string, HubConnectionSession?> findLocal, int queueLength, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(link);
        var node = Guid.NewGuid().ToString("N");
        _link = link;
        // After the cluster's prefix, which the link puts first.
        _channel = ":" + hub + ":remote";
        _limit = queueLength * QueuesBeforeDrop;
        _logger = logger;
        _writer = new RemoteBatchWriter(node);
        _reader = new RemoteBatchReader(node, findLocal);
        link.Subscribe(_channel).OnMessage(Receive);
    }

    public void Send(string connectionId, string method, object message) => Queue(new RemoteMessage(connectionId, method, message, null));

    /// <summary>A backlog, which waits beside the ordinary messages as <see cref="HubConnectionSession.SendReplay"/> says.</summary>
    public void SendReplay(string connectionId, IReadOnlyList<(string Method, object Message)> messages)
    {
        if (messages.Count > 0)
            Queue(new RemoteMessage(connectionId, "", "", messages));
    }

    private void Queue(RemoteMessage message)
    {
        bool start;
        lock (_gate)
        {
            // A queue this far behind means the backplane is down or far too slow: dropping here keeps
            // memory bounded, and the receiver's own node drops it when its connection stalls.
            if (_waiting.Count >= _limit)
            {
                // Told once for a run of drops: a backplane that is down must not flood the log as well.
                if (_dropped++ == 0)
                    LogDropped(_logger, message.ConnectionId);
                return;
            }
            if (_dropped > 0)
            {
                LogDroppedRun(_logger, _dropped);
                _dropped = 0;
            }
            _waiting.Enqueue(message);
            start = !_writing;
            _writing = true;
        }
        // Off the caller's thread (a grain's, whose scheduler must not run the writes), and after the caller has
        // queued the rest of what it sends now, so that goes in the same message.
        if (start)
            _ = Task.Run(WriteAsync);
    }

    private async Task WriteAsync()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_batch.Count < MaxBatch && _waiting.TryDequeue(out var next))
                    _batch.Add(next);
                if (_batch.Count == 0)
                {
                    _writing = false;
                    return;
                }
            }
            try
            {
                await _link.PublishAsync(_channel, _writer.Write(_batch, Options)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                LogFailed(_logger, _batch.Count, e.GetType().Name);
            }
            _batch.Clear();
        }
    }

    private void Receive(ChannelMessage message)
    {
        try
        {
            _reader.Read((ReadOnlyMemory<byte>)message.Message, Options);
        }
        // Whatever is wrong with one message, the channel goes on with the next.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogUnreadable(_logger, e.GetType().Name);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropping messages for other nodes, first for remote connection {ConnectionId}: the queue for other nodes is full")]
    private static partial void LogDropped(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The queue for other nodes takes messages again; {Count} were dropped")]
    private static partial void LogDroppedRun(ILogger logger, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not send {Count} messages to other nodes ({Error})")]
    private static partial void LogFailed(ILogger logger, int count, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not read a message from another node ({Error})")]
    private static partial void LogUnreadable(ILogger logger, string error);
}
