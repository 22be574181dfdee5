/*
 * Runs the service against small limits, so that a few calls are enough to pass them. Three tests
 * use the SmallLimitsServer fixture to check the trimming of buffered calls and events, and how a
 * connection that calls too often is refused, closed and logged. The other two build a Session
 * directly over a StuckConnection whose write never finishes, so the send queue fills in a known
 * order without any timing.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Hubs;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>The limits past which the service drops old entries, refuses calls or drops a connection.</summary>
public sealed class LimitsTests(SmallLimitsServer limits) : IClassFixture<SmallLimitsServer>
{
    private RoomsServer Server => limits.Server;

    [Fact]
    public async Task ARoomKeepsOnlyItsNewestBufferedCallsAndCachedEvents()
    {
        var room = Names.Fresh("newest");
        await using var ann = await Server.ConnectAsync("ann");
        await ann.CreateRoomAsync(room);
        // Each call and event carries its index, so the late joiner shows which were kept: of 0 to
        // 4, the two oldest must be gone and 2, 3, 4 arrive in order.
        for (var i = 0; i < 5; i++)
        {
            await ann.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "UpdateMultiplayerBet", Arguments = [i], Target = RpcTarget.AllBuffered });
            await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 2, Payload = i, Caching = EventCaching.AddToRoomCache });
        }

        await using var late = await Server.ConnectAsync("late");
        await late.JoinRoomAsync(room);

        var events = new List<object?>();
        var calls = new List<object?>();
        // Events and calls are fetched by callback name, so their order is checked within each
        // kind but not between the two.
        for (var i = 0; i < 3; i++)
        {
            events.Add((await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload);
            calls.Add((await late.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Arguments![0]);
        }
        Assert.Equal([2, 3, 4], events);
        Assert.Equal([2, 3, 4], calls);
    }

    [Fact]
    public async Task AConnectionPastItsRateIsRefusedThenClosed()
    {
        await using var client = await Server.ConnectAsync();
        var refused = 0;

        // Forty calls are only a ceiling. The loop ends sooner once the server has closed the
        // connection, seen either in State or as an exception from the call it cut off.
        for (var i = 0; i < 40 && client.Connection.State == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected; i++)
        {
            try
            {
                await client.Send(RoomHubMethods.GetLobbyStatistics, new JoinLobbyRequest());
            }
            catch (Exception e) when (e is TaskCanceledException or InvalidOperationException)
            {
                break;
            }
        }
        while (client.HasPending(RoomCallbacks.OperationFailed))
        {
            Assert.Equal(ErrorCode.RateLimited, (await client.Next<OperationFailure>(RoomCallbacks.OperationFailed)).Code);
            refused++;
        }

        // At least one refusal must come before the close, so the client is warned first, and at
        // most ten, so it is not tolerated for long.
        Assert.InRange(refused, 1, 10);
        Assert.Equal(DisconnectCause.Kicked, (await client.Next<DisconnectNotice>(RoomCallbacks.Disconnecting)).Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task AKickedConnectionThatKeepsCallingCostsOneLogLine()
    {
        await using var client = await Server.ConnectAsync();
        var connectionId = client.Connection.ConnectionId;
        // The warnings are shared by the tests on this server, so only lines added after this
        // count are examined.
        var before = Server.Warnings.Lines.Count;

        // Calls without waiting for their answers, as fast as the socket takes them, until the server closes it.
        try
        {
            for (var i = 0; i < 100_000 && !client.Closed.IsCompleted; i++)
                await client.Connection.SendAsync(RoomHubMethods.GetLobbyStatistics, new JoinLobbyRequest());
        }
        catch (Exception e) when (e is TaskCanceledException or InvalidOperationException)
        {
            // The connection closed under the loop.
        }
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));

        var line = Assert.Single(Server.Warnings.Lines.Skip(before));
        Assert.Contains(connectionId!, line);
    }

    [Fact]
    public void AMemberWhoseSendQueueIsFullIsDroppedWithoutBlocking()
    {
        var connection = new StuckConnection("slow");
        var session = new Session(connection, connection, new RoomsLimits { SendQueueLength = 2 });

        // The first message is on the wire and never finishes; two more fit in the queue.
        for (var i = 0; i < 3; i++)
            session.Send("EventReceived", new RoomEventReceived());
        // One message in flight and two queued is exactly what a SendQueueLength of 2 allows; the
        // fourth finds the queue full.
        Assert.False(connection.Aborted);
        session.Send("EventReceived", new RoomEventReceived());

        // The overflow aborts the connection instead of waiting for room, and Writes stays at 1
        // because the first write still holds the wire.
        Assert.True(connection.Aborted);
        Assert.Equal(1, connection.Writes);
    }

    [Fact]
    public void AReplayWaitsBesideTheSendQueueButASecondOneWhileTheFirstWaitsCounts()
    {
        var connection = new StuckConnection("late");
        var session = new Session(connection, connection, new RoomsLimits { SendQueueLength = 2 });
        var backlog = Enumerable.Range(0, 100).Select(i => (RoomCallbacks.RpcReceived, (object)new RpcReceived { Arguments = [i] })).ToList();

        // The first call goes on the wire and never finishes; 99 wait beside the queue, which still takes its own two.
        session.SendReplay(backlog);
        session.Send(RoomCallbacks.EventReceived, new RoomEventReceived());
        session.Send(RoomCallbacks.EventReceived, new RoomEventReceived());
        // 99 replayed calls and two messages are waiting, yet the connection is up, so the first
        // replay is not charged to the queue.
        Assert.False(connection.Aborted);
        // With the first replay still waiting, this one counts against the queue, which already
        // holds its two messages, and the connection is dropped.
        session.SendReplay(backlog);

        Assert.True(connection.Aborted);
        Assert.Equal(1, connection.Writes);
    }
}
