using System.Buffers;
using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Roulette.Realtime.Testing;

/// <summary>
/// A hub client on a bare WebSocket speaking MessagePack, as a game's process does on the wire, which the test can
/// freeze: it then neither reads nor writes anything (no keep-alive either), as a process stopped with SIGSTOP.
/// What the hub sends it is read and dropped while it runs.
/// </summary>
public sealed class RawHubClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly MessagePackHubProtocol _protocol = new();
    private readonly SemaphoreSlim _writing = new(1, 1);
    private readonly CancellationTokenSource _end = new();
    private TaskCompletionSource _running = Running();
    private Task _reading = Task.CompletedTask;
    private volatile bool _frozen;

    private RawHubClient()
    {
    }

    /// <summary>Opens the WebSocket to the hub at <paramref name="hubUrl"/> (an http address) and does the handshake.</summary>
    public static async Task<RawHubClient> OpenAsync(Uri hubUrl)
    {
        var client = new RawHubClient();
        var ws = new UriBuilder(hubUrl) { Scheme = hubUrl.Scheme == "https" ? "wss" : "ws" }.Uri;
        await client._socket.ConnectAsync(ws, CancellationToken.None);
        var hello = new ArrayBufferWriter<byte>();
        HandshakeProtocol.WriteRequestMessage(new HandshakeRequestMessage(client._protocol.Name, client._protocol.Version), hello);
        await client._socket.SendAsync(hello.WrittenMemory, WebSocketMessageType.Binary, true, CancellationToken.None);
        client._reading = client.ReadAsync();
        return client;
    }

    /// <summary>Ends when the connection has ended and the client, reading, has seen it.</summary>
    public Task Ended => _reading;

    /// <summary>Calls a hub method without waiting for it, as a client's send does.</summary>
    public Task SendAsync(string method, params object?[] args) => WriteAsync(new InvocationMessage(method, args));

    /// <summary>A keep-alive, the least a client can send.</summary>
    public Task PingAsync() => WriteAsync(PingMessage.Instance);

    /// <summary>From now on nothing is read or written.</summary>
    public void Freeze()
    {
        _running = Running();
        _frozen = true;
    }

    /// <summary>Reads again (what waited is read and dropped); the test sends when it wants the client heard.</summary>
    public void Thaw()
    {
        _frozen = false;
        _running.TrySetResult();
    }

    public async ValueTask DisposeAsync()
    {
        await _end.CancelAsync();
        _socket.Abort();
        _running.TrySetResult();
        await _reading;
        _socket.Dispose();
        _writing.Dispose();
        _end.Dispose();
    }

    private async Task WriteAsync(HubMessage message)
    {
        if (_frozen)
            throw new InvalidOperationException("A frozen client sends nothing.");
        var buffer = new ArrayBufferWriter<byte>();
        _protocol.WriteMessage(message, buffer);
        await _writing.WaitAsync();
        try
        {
            await _socket.SendAsync(buffer.WrittenMemory, WebSocketMessageType.Binary, true, _end.Token);
        }
        finally
        {
            _writing.Release();
        }
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (!_end.IsCancellationRequested)
            {
                if (_frozen)
                    await _running.Task;
                var read = await _socket.ReceiveAsync(buffer, _end.Token);
                if (read.MessageType == WebSocketMessageType.Close)
                    return;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The connection ended (the hub dropped it, or the test did).
        }
    }

    private static TaskCompletionSource Running() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
