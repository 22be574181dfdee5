/*
 * Checks the backlog of buffered calls and cached events from both ends: the room grain's own
 * usage figures, and what a client that joins later receives. The first test overfills the backlog
 * and expects the newest entries to survive, then empties it step by step. The second keeps within
 * bounds and expects every call, in order. Each call or event carries its sequence number as first
 * value, so gaps and reordering show.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Contracts.Match;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>What a room keeps for late joiners: bounded in bytes whatever its players send, and handed over whole.</summary>
public sealed class BacklogTests(BusyRoomsServer busy) : IClassFixture<BusyRoomsServer>
{
    private RoomsServer Server => busy.Server;

    [Fact]
    public async Task AFloodOfLargeCallsAndEventsStaysWithinTheRoomsByteBudgetKeepingTheNewest()
    {
        const int floods = 400;
        var room = Names.Fresh("flood");
        await using var ann = await Server.ConnectAsync("ann");
        await ann.CreateRoomAsync(room);
        for (var i = 0; i < floods; i++)
        {
            await ann.Connection.SendAsync(RoomHubMethods.Rpc, new RpcRequest { ViewId = MatchViewIds.BetDrawer, Method = "Flood", Arguments = [i, new byte[15_000]], Target = RpcTarget.AllBuffered });
            await ann.Connection.SendAsync(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 2, Payload = new object?[] { i, new byte[15_000] }, Caching = EventCaching.AddToRoomCache });
        }
        // SendAsync does not wait for the hub. By default SignalR runs one connection's calls one
        // at a time, so this answer means that the calls sent before it have been handled.
        await ann.Connection.InvokeAsync<int>(RoomHubMethods.GetServerTime);

        var usage = await Server.Grains.GetGrain<IRoomGrain>(room).Backlog();
        // Full to its budget (less than one entry short of it), far below the two hundred entries' counts.
        Assert.InRange(usage.Bytes, BusyRoomsServer.BacklogBytes - 16_384, BusyRoomsServer.BacklogBytes);
        // 800 entries were sent, so at most 799 means that at least one was dropped.
        Assert.InRange(usage.CachedEvents + usage.BufferedCalls, 1, 2 * floods - 1);

        await using var late = await Server.ConnectAsync("late");
        await late.JoinRoomAsync(room);
        var events = new List<object?>();
        // Usage tells how many entries to read. Events and calls arrive under different callbacks,
        // so each kind is read and checked by itself.
        for (var i = 0; i < usage.CachedEvents; i++)
            events.Add(((object?[])(await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload!)[0]);
        var calls = new List<object?>();
        for (var i = 0; i < usage.BufferedCalls; i++)
            calls.Add((await late.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Arguments![0]);
        // The survivors must be the last ones sent, in order: if 100 events were kept, they are
        // numbers 300 to 399.
        Assert.Equal(Enumerable.Range(floods - events.Count, events.Count).Cast<object?>(), events);
        Assert.Equal(Enumerable.Range(floods - calls.Count, calls.Count).Cast<object?>(), calls);

        // Taking the events out of the cache gives their bytes back to the budget.
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 2, Caching = EventCaching.RemoveFromRoomCache });
        var left = await Server.Grains.GetGrain<IRoomGrain>(room).Backlog();
        Assert.Equal((0, usage.BufferedCalls), (left.CachedEvents, left.BufferedCalls));
        // Each removed event gives back at least its 15,000 byte array: 100 events would free
        // 1,500,000 bytes or more. The buffered calls remain, so the figure stays above zero.
        Assert.InRange(left.Bytes, 1, usage.Bytes - usage.CachedEvents * 15_000L);

        // Once everybody has left, the closed room keeps nothing.
        await ann.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());
        await late.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());
        // Read only after both players have left, since the backlog lasts as long as the room is
        // open.
        Assert.Equal(new BacklogUsage(0, 0, 0), await Server.Grains.GetGrain<IRoomGrain>(room).Backlog());
    }

    [Fact]
    public async Task ALateJoinerGetsABacklogOfTenThousandCallsWholeAndStaysConnected()
    {
        // With 500 bytes in each call, the arrays alone come to 5,000,000 bytes that must be kept
        // and delivered.
        const int chips = 10_000;
        var room = Names.Fresh("backlog");
        await using var ann = await Server.ConnectAsync("ann");
        await ann.CreateRoomAsync(room);
        for (var i = 0; i < chips; i++)
            await ann.Connection.SendAsync(RoomHubMethods.Rpc, new RpcRequest { ViewId = MatchViewIds.BetDrawer, Method = MatchRemoteCalls.UpdateMultiplayerBet, Arguments = [i, new byte[500]], Target = RpcTarget.AllBuffered });
        // Waits until the calls have been handled, so that what the late player receives is
        // backlog and not live traffic.
        await ann.Connection.InvokeAsync<int>(RoomHubMethods.GetServerTime);

        await using var late = await Server.ConnectAsync("late");
        await late.JoinRoomAsync(room);
        var received = new List<object?>();
        for (var i = 0; i < chips; i++)
            received.Add((await late.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Arguments![0]);

        Assert.Equal(Enumerable.Range(0, chips).Cast<object?>(), received);
        // This call is not buffered and carries the next number, 10,000. Its arrival right after
        // the backlog shows that live calls still reach the late player, with nothing repeated in
        // between.
        await ann.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = MatchViewIds.BetDrawer, Method = MatchRemoteCalls.UpdateMultiplayerBet, Arguments = [chips], Target = RpcTarget.All });
        Assert.Equal(chips, (await late.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Arguments![0]);
        Assert.Equal(HubConnectionState.Connected, late.Connection.State);
    }
}
