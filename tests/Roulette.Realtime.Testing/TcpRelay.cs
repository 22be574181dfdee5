using System.Net;
using System.Net.Sockets;

namespace Roulette.Realtime.Testing;

/// <summary>
/// A loopback address that forwards every connection to a server on 127.0.0.1, and a network the test can break:
/// <see cref="Cut"/> resets every relayed connection at both ends and, until <see cref="Restore"/>, resets each new
/// one as soon as it is accepted. It keeps taking connections while cut (a probe that only connects still
/// succeeds), so a client sees its link fail, not its server gone. It listens on 127.0.0.2 at the server's own port:
/// a service that takes requests only for its own port (by their Host header) takes the relayed ones too.
/// </summary>
public sealed class TcpRelay : IDisposable
{
    private static readonly IPAddress s_relayAddress = IPAddress.Parse("127.0.0.2");

    private readonly IPEndPoint _target;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly CancellationToken _stopping;
    private readonly Lock _gate = new();
    private readonly HashSet<Socket> _open = [];
    private readonly Task _accepting;
    private bool _cut;
    private int _accepted;

    /// <summary>Forwards to <paramref name="targetPort"/> on 127.0.0.1.</summary>
    public TcpRelay(int targetPort)
    {
        _target = new IPEndPoint(IPAddress.Loopback, targetPort);
        _stopping = _stop.Token;
        _listener = new TcpListener(s_relayAddress, targetPort);
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public int Port => _target.Port;

    /// <summary>Where clients connect to the relay.</summary>
    public IPEndPoint EndPoint => new(s_relayAddress, Port);

    /// <summary>The relay as an http origin, to hand a client in place of its server's.</summary>
    public string Origin => $"http://{s_relayAddress}:{Port}";

    /// <summary>Connections accepted so far (cut or not), so a test can wait until its client has come through.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>Resets every relayed connection and every new one until <see cref="Restore"/>.</summary>
    public void Cut()
    {
        List<Socket> open;
        lock (_gate)
        {
            _cut = true;
            open = [.. _open];
            _open.Clear();
        }
        foreach (var socket in open)
            Reset(socket);
    }

    /// <summary>New connections are forwarded again (the ones cut stay gone).</summary>
    public void Restore()
    {
        lock (_gate)
            _cut = false;
    }

    private async Task AcceptAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stopping);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _accepted);
            _ = RelayAsync(client);
        }
    }

    private async Task RelayAsync(Socket client)
    {
        var server = new Socket(_target.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        if (!Track(client))
        {
            Reset(client);
            server.Dispose();
            return;
        }
        try
        {
            await server.ConnectAsync(_target, _stopping);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            Untrack(client);
            Reset(client);
            server.Dispose();
            return;
        }
        if (!Track(server))
        {
            Untrack(client);
            Reset(client);
            Reset(server);
            return;
        }
        await Task.WhenAll(PumpAsync(client, server), PumpAsync(server, client));
        Untrack(client);
        Untrack(server);
        client.Dispose();
        server.Dispose();
    }

    // One direction; the end of the stream is handed on as a half close, a failure resets both.
    private async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None, _stopping);
                if (read == 0)
                {
                    to.Shutdown(SocketShutdown.Send);
                    return;
                }
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _stopping);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            Reset(from);
            Reset(to);
        }
    }

    // False when the relay is cut: the socket is then the caller's to reset.
    private bool Track(Socket socket)
    {
        lock (_gate)
            return !_cut && _open.Add(socket);
    }

    private void Untrack(Socket socket)
    {
        lock (_gate)
            _open.Remove(socket);
    }

    // Closed with no lingering, the peer gets a reset, as from a link that failed, not a goodbye.
    private static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }
        socket.Dispose();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut();
        _accepting.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
