using Microsoft.AspNetCore.SignalR;

namespace Roulette.Realtime;

/// <summary>
/// One hub connection: who it is, its rate budget and its send queue; a service derives its own session
/// with the fields its hub keeps. Hub calls of one connection run one at a time, so the fields the hub
/// writes need no lock; sending is safe from any thread.
/// </summary>
public abstract class HubConnectionSession
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromMilliseconds(500);

    private readonly HubCallerContext _context;
    private readonly IClientProxy _client;
    private readonly CallBudget _budget;
    private readonly object _gate = new();
    private readonly OutgoingQueue _waiting;
    private bool _writing;
    private bool _closing;

    /// <param name="context">The hub's view of the connection; closing the connection aborts it.</param>
    /// <param name="client">The proxy of this one connection, which every send goes through.</param>
    /// <param name="sendQueueLength">Messages that may wait behind the one on the wire before the connection is dropped.</param>
    /// <param name="budget">The connection's own budget of hub calls.</param>
    protected HubConnectionSession(HubCallerContext context, IClientProxy client, int sendQueueLength, CallBudget budget)
    {
        _context = context;
        _client = client;
        _waiting = new OutgoingQueue(sendQueueLength);
        _budget = budget;
    }

    public string ConnectionId => _context.ConnectionId;
    public bool IsConnected { get; set; }
    public string UserId { get; set; } = "";

    /// <summary>
    /// Sends in order without ever waiting: while the connection takes writes at once they go straight out
    /// (no thread hop, so latency stays that of a plain send); otherwise they wait in a bounded queue, and a
    /// connection that falls a whole queue behind is too slow for the others and is dropped.
    /// </summary>
    public void Send(string method, object message) => Queue(method, message, null);

    /// <summary>
    /// Sends a backlog in order, like <see cref="Send"/> message by message, except that one backlog at a time
    /// does not count against the queue's length: a late joiner owed more than a queue is not taken for a slow one.
    /// </summary>
    public void SendReplay(IReadOnlyList<(string Method, object Message)> messages)
    {
        if (messages.Count > 0)
            Queue("", "", messages);
    }

    /// <summary>Sends what is queued, then closes the connection.</summary>
    public void Close()
    {
        bool idle;
        lock (_gate)
        {
            _closing = true;
            idle = !_writing;
        }
        if (idle)
            _ = AbortAfterGraceAsync();
    }

    public void Abort() => _context.Abort();

    /// <summary>Takes one call from the budget; false when the connection sends too fast.</summary>
    public bool TryTakeCall(out bool kick) => _budget.TryTake(out kick);

    // A plain message, or a replay when one is given (no closure: this is every message's path).
    private void Queue(string method, object message, IReadOnlyList<(string Method, object Message)>? replay)
    {
        bool overflow;
        bool start;
        lock (_gate)
        {
            if (_closing)
                return;
            overflow = !(replay is null ? _waiting.TryAdd(method, message) : _waiting.TryAddReplay(replay));
            if (overflow)
            {
                _closing = true;
                _waiting.Clear();
            }
            start = !overflow && !_writing;
            if (start)
                _writing = true;
        }
        if (overflow)
            _context.Abort();
        else if (start)
            WriteQueued();
    }

    private void WriteQueued()
    {
        while (TryTakeNext(out var method, out var message))
        {
            var sent = _client.SendAsync(method, message);
            if (!sent.IsCompletedSuccessfully)
            {
                _ = FinishAsync(sent);
                return;
            }
        }
    }

    private async Task FinishAsync(Task sent)
    {
        // Not on the caller's scheduler: a grain's would run the rest of the writes between its own turns.
        try
        {
            await sent.ConfigureAwait(false);
            while (TryTakeNext(out var method, out var message))
                await _client.SendAsync(method, message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            // The connection went while we wrote.
            _context.Abort();
        }
    }

    private bool TryTakeNext(out string method, out object message)
    {
        bool abort;
        lock (_gate)
        {
            if (_waiting.TryTake(out method, out message))
                return true;
            _writing = false;
            abort = _closing;
        }
        if (abort)
            _ = AbortAfterGraceAsync();
        return false;
    }

    // An abort drops what the transport has not sent yet, so the last notice gets a moment to leave
    // (a client that reads it closes by itself first).
    private async Task AbortAfterGraceAsync()
    {
        await Task.Delay(CloseGrace).ConfigureAwait(false);
        _context.Abort();
    }
}
