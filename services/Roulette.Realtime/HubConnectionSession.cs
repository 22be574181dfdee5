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
    private readonly Queue<(string Method, object Message)> _waiting = new();
    private readonly int _queueLength;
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
        _queueLength = sendQueueLength;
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
    public void Send(string method, object message)
    {
        lock (_gate)
        {
            if (_closing)
                return;
            if (_writing)
            {
                if (_waiting.Count < _queueLength)
                {
                    _waiting.Enqueue((method, message));
                    return;
                }
                _closing = true;
                _waiting.Clear();
            }
            else
            {
                _writing = true;
            }
        }
        if (_closing)
            _context.Abort();
        else
            Write(method, message);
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

    private void Write(string method, object message)
    {
        while (true)
        {
            var sent = _client.SendAsync(method, message);
            if (!sent.IsCompletedSuccessfully)
            {
                _ = FinishAsync(sent);
                return;
            }
            if (!TryTakeNext(out method, out message))
                return;
        }
    }

    private async Task FinishAsync(Task sent)
    {
        try
        {
            await sent;
            while (TryTakeNext(out var method, out var message))
                await _client.SendAsync(method, message);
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
            if (_waiting.TryDequeue(out var next))
            {
                (method, message) = next;
                return true;
            }
            _writing = false;
            abort = _closing;
        }
        (method, message) = ("", "");
        if (abort)
            _ = AbortAfterGraceAsync();
        return false;
    }

    // An abort drops what the transport has not sent yet, so the last notice gets a moment to leave
    // (a client that reads it closes by itself first).
    private async Task AbortAfterGraceAsync()
    {
        await Task.Delay(CloseGrace);
        _context.Abort();
    }
}
