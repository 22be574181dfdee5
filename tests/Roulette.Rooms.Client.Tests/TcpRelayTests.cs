/*
 * Checks the relay first with plain sockets against an echo target, then with a real room client
 * against the shared room service. The helpers open a connection through the relay, send text and
 * read it back, or tell whether a connection has ended. Both tests follow one order: prove that
 * the path works, cut it, see the connections end, restore it and connect anew.
 */
using System.Net;
using System.Net.Sockets;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Rooms.Client.Tests;

/// <summary>The relay tests put between a client and its server: it forwards, cuts and is restored.</summary>
[Collection(RoomServiceCollection.Name)]
public sealed class TcpRelayTests(RoomServerFixture fixture)
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(10);

    // A target that sends back whatever it reads, on every connection.
    private static async Task EchoAsync(TcpListener listener, CancellationToken stop)
    {
        // Cancelling normally ends this loop by an exception from the pending accept, not by the
        // condition; the test that starts it expects that exception.
        while (!stop.IsCancellationRequested)
        {
            var socket = await listener.AcceptSocketAsync(stop);
            // Each connection is served by its own task, so the loop can accept the next while the
            // first is open; the test holds two at once.
            _ = Task.Run(async () =>
            {
                using (socket)
                {
                    var buffer = new byte[256];
                    try
                    {
                        int read;
                        // A read of zero bytes means the other side closed the connection.
                        while ((read = await socket.ReceiveAsync(buffer, stop)) > 0)
                            await socket.SendAsync(buffer.AsMemory(0, read), stop);
                    }
                    catch (Exception e) when (e is SocketException or OperationCanceledException)
                    {
                        // The relay reset it.
                    }
                }
            }, stop);
        }
    }

    private static async Task<TcpClient> ConnectedAsync(TcpRelay relay)
    {
        var tcp = new TcpClient();
        await tcp.ConnectAsync(relay.EndPoint);
        return tcp;
    }

    private static async Task<string> RoundTripAsync(TcpClient tcp, string text)
    {
        var stream = tcp.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(text));
        // ASCII takes one byte per character, so the echo is exactly this long. TCP may deliver it
        // in pieces, hence ReadExactlyAsync below.
        var buffer = new byte[text.Length];
        using var limit = new CancellationTokenSource(s_limit);
        await stream.ReadExactlyAsync(buffer, limit.Token);
        return System.Text.Encoding.ASCII.GetString(buffer);
    }

    // A connection the relay has cut or refused ends at its first read: no data, or a reset.
    private static async Task<bool> EndsAsync(TcpClient tcp)
    {
        // A connection that stays open and silent runs into this limit, and the cancellation is
        // not caught below, so the test fails by exception. False is returned only when data
        // arrives.
        using var limit = new CancellationTokenSource(s_limit);
        try
        {
            return await tcp.GetStream().ReadAsync(new byte[16], limit.Token) == 0;
        }
        catch (IOException e) when (e.InnerException is SocketException)
        {
            return true;
        }
    }

    private static async Task<bool> EndsWhileCutAsync(TcpRelay relay)
    {
        try
        {
            using var tcp = await ConnectedAsync(relay);
            // Awaited inside the using scope, so that the socket stays open until the read has
            // ended.
            return await EndsAsync(tcp);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            // Only a reset during the connect counts as an end. Any other socket error, such as a
            // refused connection, passes through, because the port must go on listening while cut.
            return true;
        }
    }

    [Fact]
    public async Task ForwardsBothWaysCutEndsEveryConnectionAndRefusesNewOnesUntilRestored()
    {
        using var target = new TcpListener(IPAddress.Loopback, 0);
        target.Start();
        using var stop = new CancellationTokenSource();
        var echo = EchoAsync(target, stop.Token);
        using var relay = new TcpRelay(((IPEndPoint)target.LocalEndpoint).Port);

        using var first = await ConnectedAsync(relay);
        using var second = await ConnectedAsync(relay);
        Assert.Equal("hello", await RoundTripAsync(first, "hello"));
        Assert.Equal("again", await RoundTripAsync(second, "again"));

        relay.Cut();
        Assert.True(await EndsAsync(first));
        Assert.True(await EndsAsync(second));
        // The port still takes a connection while cut, and ends it at once (on a busy machine the end can come
        // before the connect is reported, which then fails as reset).
        Assert.True(await EndsWhileCutAsync(relay));

        relay.Restore();
        using var afterwards = await ConnectedAsync(relay);
        Assert.Equal("back", await RoundTripAsync(afterwards, "back"));
        // The connection taken during the cut counts too: first, second, that one and afterwards
        // make 4.
        Assert.Equal(4, relay.Accepted);

        await stop.CancelAsync();
        // Awaiting the loop shows that it stopped because of the cancellation and not through some
        // other failure. ThrowsAny also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => echo);
    }

    [Fact]
    public async Task ARoomClientThroughTheRelayIsDisconnectedByACutAndConnectsAgainOnceRestored()
    {
        using var relay = new TcpRelay(fixture.Server.Address.Port);
        // Declared after the relay and so disposed before it: the player can still disconnect
        // through a working relay.
        await using var player = await TestPlayer.ConnectedAsync(new Uri(relay.Origin), "relayed");

        relay.Cut();
        await player.Until(() => player.Disconnected is not null);
        // The cut must not look like the player's own Disconnect.
        Assert.NotEqual(DisconnectCause.DisconnectByClient, player.Disconnected);

        relay.Restore();
        Assert.True(player.Client.Connect());
        // Waits on the client's state, since player.Disconnected still holds the cause of the cut.
        await player.Until(() => player.Client.IsConnectedAndReady);
    }
}
