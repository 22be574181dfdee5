/*
 * Checks the order in which a room hands out events when several clients send at once. The tests
 * cover three promises: members see one common sequence, a sender's events stay ahead of its next
 * request or its disconnect, and a batch with an older number than one already taken is refused.
 * The first two go through real connections under load; the last calls the room grain directly,
 * because only there can the test choose the numbers itself.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

[Collection(RoomsCollection.Name)]
public sealed class RoomOrderTests(RoomsServer server)
{
    [Fact]
    public async Task MembersSendingAtOnceAllReceiveOneCommonOrder()
    {
        const int perSender = 200;
        var room = Names.Fresh("order");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await using var cid = await server.ConnectAsync("cid");
        await ann.CreateRoomAsync(room);
        await bob.JoinRoomAsync(room);
        await cid.JoinRoomAsync(room);

        // Each send is awaited before the next, so a sender's own order is fixed, and only the
        // order between ann and bob is left to the race.
        async Task Raise(TestClient sender, string name)
        {
            for (var i = 0; i < perSender; i++)
                await sender.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 36, Payload = $"{name}{i}", Receivers = ReceiverGroup.All });
        }
        async Task<List<string>> Receive(TestClient member)
        {
            var seen = new List<string>();
            // Two senders with 200 events each make 400 for every member, the senders included,
            // since the events go to All.
            while (seen.Count < 2 * perSender)
                seen.Add((string)(await member.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload!);
            return seen;
        }

        // ToArray starts the three receivers now; without it Select would stay lazy and nothing
        // would read until the sending was over.
        var receiving = new[] { ann, bob, cid }.Select(Receive).ToArray();
        await Task.WhenAll(Raise(ann, "a"), Raise(bob, "b"));
        var orders = await Task.WhenAll(receiving);

        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
        // Apart from being common to the three members, the order must keep each sender's own:
        // ann's events, picked out by their first letter, have to read a0 to a199 without a gap.
        Assert.Equal(Enumerable.Range(0, perSender).Select(i => $"a{i}"), orders[0].Where(s => s[0] == 'a'));
        // Interleaving shows the two senders really raced.
        Assert.Contains(orders[0].Zip(orders[0].Skip(1)), p => p.First[0] != p.Second[0]);
    }

    // The room takes a connection's events without the hub waiting for it; what the sender does next must not
    // overtake them, be it a call or its going.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABurstOfEventsKeepsItsPlaceBeforeWhatTheSenderDoesNext(bool drop)
    {
        const int burst = 300;
        var room = Names.Fresh("burst");
        // Not an "await using", because in the drop case disposing ann in the middle of the test
        // is the very step under test.
        var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await ann.CreateRoomAsync(room);
        await bob.JoinRoomAsync(room);
        // Others keep the room busy, so that ann's events wait for it and go to it together.
        var others = await Task.WhenAll(Enumerable.Range(0, 4).Select(i => server.ConnectAsync($"busy{i}")));
        foreach (var other in others)
            await other.JoinRoomAsync(room);
        // ToArray sets the four senders going at once and leaves them running while ann sends;
        // they are awaited only at the end. Their code 37 tells their events apart from ann's 36.
        var busy = others.Select(async other =>
        {
            for (var i = 0; i < burst; i++)
                await other.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 37, Payload = new string('x', 2000), Receivers = ReceiverGroup.All });
        }).ToArray();

        // Written without waiting between them, so the server reads them back to back.
        var sends = Enumerable.Range(0, burst)
            .Select(i => ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 36, Payload = i, Receivers = ReceiverGroup.Others }))
            .ToList();
        // Without a drop, the next thing ann does is a property change, started right behind her
        // 300 events and not awaited separately.
        if (!drop)
            sends.Add(ann.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["after"] = true } }));
        // In the drop case, ann must have finished writing before she is disposed, or missing
        // events could simply be unsent ones.
        await Task.WhenAll(sends);
        if (drop)
        {
            await ann.DisposeAsync();
            // PlayerLeft, or the property change in the other case, is the sign that what ann did
            // next has reached bob. From here on her events must already be there.
            await bob.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);
        }
        else
        {
            await bob.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged);
        }

        var seen = 0;
        while (seen < burst)
        {
            // HasPending is asked before each read, because Next alone would wait for a late event
            // and so hide the wrong order.
            Assert.True(bob.HasPending(RoomCallbacks.EventReceived), $"Event {seen} came after what its sender did next.");
            var received = await bob.Next<RoomEventReceived>(RoomCallbacks.EventReceived);
            // Only ann's events move the count. Her payloads are the numbers 0 to 299, so
            // comparing with seen catches a lost, doubled or swapped event at once.
            if (received.Code == 36)
                Assert.Equal(seen++, Convert.ToInt32(received.Payload, System.Globalization.CultureInfo.InvariantCulture));
        }
        await Task.WhenAll(busy);
        foreach (var other in others)
            await other.DisposeAsync();
        // In the drop case ann is already disposed.
        if (!drop)
            await ann.DisposeAsync();
    }

    [Fact]
    public async Task AnEventCallThatComesAfterALaterOneIsRefusedRatherThanAppliedOutOfOrder()
    {
        var room = Names.Fresh("late");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await ann.CreateRoomAsync(room);
        await bob.JoinRoomAsync(room);
        // Goes past the hub to the grain, since the hub numbers the calls itself and would not
        // produce one that is out of order.
        var grain = server.Grains.GetGrain<Grains.IRoomGrain>(room);
        var connectionId = ann.Connection.ConnectionId!;

        await grain.RaiseEvents(connectionId, 1_000_001, [new Grains.RaisedEvent(36, "later", (byte)ReceiverGroup.Others, 0)]);
        // 1,000,000 comes after 1,000,001 was taken, so the batch is refused as a whole; neither
        // "earlier" nor "too" may reach bob. The following 1,000,002 is higher again and goes
        // through, so a refusal does not block the connection.
        await grain.RaiseEvents(connectionId, 1_000_000, [new Grains.RaisedEvent(36, "earlier", (byte)ReceiverGroup.Others, 0), new Grains.RaisedEvent(36, "too", (byte)ReceiverGroup.Others, 0)]);
        await grain.RaiseEvents(connectionId, 1_000_002, [new Grains.RaisedEvent(36, "next", (byte)ReceiverGroup.Others, 0)]);

        Assert.Equal("later", (await bob.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload);
        Assert.Equal("next", (await bob.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload);
        // The refused batch held two events and ann is told of each one, hence two failures for
        // one call.
        for (var i = 0; i < 2; i++)
        {
            var refusal = await ann.Next<OperationFailure>(RoomCallbacks.OperationFailed);
            Assert.Equal((RoomHubMethods.RaiseEvent, ErrorCode.InternalError), (refusal.Operation, refusal.Code));
        }
        Assert.False(bob.HasPending(RoomCallbacks.EventReceived));
    }
}
