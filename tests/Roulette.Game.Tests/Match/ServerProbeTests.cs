/*
 * Asks ServerProbe both questions about one loopback address per row, with a background loop
 * accepting connections unless nothing is to listen. The expected answers are opposites, and a
 * connection reset after it was accepted still counts as taken.
 */
using System.Net;
using System.Net.Sockets;
using Roulette.Game.Match;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Match;

/// <summary>What the probe makes of a room address after a connection broke, against real sockets on loopback.</summary>
public sealed class ServerProbeTests
{
    public enum Host
    {
        NothingListens,
        Listens,
        TakesAndResets,
    }

    [Theory]
    [InlineData(Host.NothingListens, false, true)]
    [InlineData(Host.Listens, true, false)]
    [InlineData(Host.TakesAndResets, true, false)]
    public async Task TellsAHostThatTurnsConnectionsAwayFromOneThatTakesThem(Host host, bool takes, bool refuses)
    {
        // Port 0 lets the system choose at Start; a listener never started just reports the port
        // it was given.
        using var listener = new TcpListener(IPAddress.Loopback, host == Host.NothingListens ? RoomServer.FreePort() : 0);
        using var stop = new CancellationTokenSource();
        Task accepting = Task.CompletedTask;
        if (host != Host.NothingListens)
        {
            listener.Start();
            accepting = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var socket = await listener.AcceptSocketAsync(stop.Token);
                    // Lingering for zero seconds makes the dispose that follows send a reset
                    // instead of an orderly close.
                    if (host == Host.TakesAndResets)
                        socket.LingerState = new LingerOption(true, 0);
                }
            });
        }
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");

        Assert.Equal(takes, await ServerProbe.TakesConnectionsAsync(address));
        Assert.Equal(refuses, await ServerProbe.RefusesConnectionsAsync(address));

        await stop.CancelAsync();
        // Cancelling ends the pending accept with an exception; the empty continuation waits for
        // the loop without rethrowing it.
        await accepting.ContinueWith(_ => { }, TaskScheduler.Default);
    }
}
