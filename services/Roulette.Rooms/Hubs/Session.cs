using Microsoft.AspNetCore.SignalR;
using Roulette.Rooms.Settings;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// One connection: who it is, where it is, its rate budget and its send queue. Hub calls of one connection
/// run one at a time, so the fields the hub writes need no lock; sending is safe from any thread.
/// </summary>
internal sealed class Session
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromMilliseconds(500);

    private readonly HubCallerContext _context;
    private readonly IClientProxy _client;
    private readonly object _gate = new();
    private readonly Queue<(string Method, object Message)> _waiting = new();
    private readonly int _queueLength;
    private readonly int _callsPerSecond;
    private readonly int _burst;
    private readonly int _refusalsBeforeKick;
    private bool _writing;
    private bool _closing;
    private double _tokens;
    private long _refilledAt;
    private int _refusals;

    public Session(HubCallerContext context, IClientProxy client, RoomsLimits limits)
    {
        _context = context;
        _client = client;
        _queueLength = limits.SendQueueLength;
        _callsPerSecond = limits.CallsPerSecond;
        _burst = limits.CallBurst;
        _refusalsBeforeKick = limits.RefusalsBeforeKick;
        _tokens = _burst;
        _refilledAt = Environment.TickCount64;
    }

    public string ConnectionId => _context.ConnectionId;
    public bool IsConnected { get; set; }
    public string NickName { get; set; } = "";
    public string UserId { get; set; } = "";
    public string? LobbyName { get; set; }
    public string? RoomName { get; set; }

    /// <summary>
    /// Sends in order without ever waiting: while the connection takes writes at once they go straight out
    /// (no thread hop, the room's latency stays that of a plain send); otherwise they wait in a bounded
    /// queue, and a member that falls a whole queue behind is too slow for its room and is dropped.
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
    public bool TryTakeCall(out bool kick)
    {
        var now = Environment.TickCount64;
        _tokens = Math.Min(_burst, _tokens + (now - _refilledAt) * _callsPerSecond / 1000.0);
        _refilledAt = now;
        kick = false;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            _refusals = 0;
            return true;
        }
        kick = ++_refusals >= _refusalsBeforeKick;
        return false;
    }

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
