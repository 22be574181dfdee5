/*
 * Checks what members of one room receive from each other through the real service: properties,
 * events, remote calls, the master role and scene loads. Most tests start from PairAsync, where
 * Ann creates the room, and so is actor 1 and master, and Bob joins as actor 2. They then act on
 * one client and await Until, which pumps the clients given to it, until the recorded callbacks
 * reach an expected count. Tests about something that must not arrive first wait for a later
 * message or for a queue to fill, so that its absence means something.
 */
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Rooms.Client.Tests;

/// <summary>Inside a room on the real service: properties, room events, remote calls, the master, scene synchronisation, the held pump.</summary>
[Collection(RoomServiceCollection.Name)]
public sealed class RoomTests(RoomServerFixture fixture)
{
    private Uri Address => fixture.Server.Address;

    /// <summary>
    /// The caller owns both players and must dispose them, which the tests do with await using.
    /// Four seats by default leave room for a third player to join later.
    /// </summary>
    private async Task<(TestPlayer Ann, TestPlayer Bob)> PairAsync(RoomOptions? options = null)
    {
        var room = "room-" + Guid.NewGuid().ToString("N")[..8];
        var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        ann.Client.CreateRoom(room, options ?? new RoomOptions { MaxPlayers = 4 });
        await ann.Until(() => ann.Client.InRoom);
        bob.Client.JoinRoom(room);
        // Waits for both views, so that neither a late entry nor a half-filled player list can
        // disturb what the test does next.
        await ann.Until(() => bob.Client.InRoom && ann.Client.PlayerList.Count == 2, bob);
        return (ann, bob);
    }

    [Fact]
    public async Task WhatIsQueuedBeforeADisconnectStillReachesTheRoom()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        // The master hands the room over and leaves, then disconnects at once, as a player going home does.
        Assert.True(ann.Client.SetRoomProperties(new PropertyTable { ["last"] = "words" }));
        Assert.True(ann.Client.SetMasterClient(ann.Client.PlayerListOthers.Single()));
        Assert.True(ann.Client.LeaveRoom(becomeInactive: false));
        // Nothing has been awaited since the three requests, so they may still be queued. From
        // here on only Bob is pumped, so Ann's requests must go out without her callbacks being
        // served.
        ann.Client.Disconnect();
        await bob.Until(() => bob.Client.PlayerList.Count == 1);

        Assert.Contains(bob.RoomChanges, c => c.TryGetValue("last", out var v) && (string?)v == "words");
        // IndexOf gives -1 for a missing entry, which would pass the comparison alone, hence the
        // check for 0 or more. The switch coming before PlayerLeft shows that Bob got the role by
        // Ann's request and not by her departure.
        Assert.True(bob.Log.IndexOf("MasterSwitched bob") >= 0 && bob.Log.IndexOf("MasterSwitched bob") < bob.Log.IndexOf("PlayerLeft ann"),
            string.Join(", ", bob.Log));
    }

    /// <summary>
    /// The casts fix the runtime type of each case, so 7 travels as a byte and -3 as a short. The
    /// object arrays add mixed element types and a null inside an array.
    /// </summary>
    public static TheoryData<object?> Values() => new()
    {
        null, true, (byte)7, (short)-3, 42, 5_000_000_000L, 2.5f, 0.1, "text", new byte[] { 1, 2 }, new[] { 1, 2, 3 },
        new[] { 1.5f }, new[] { "a", "b" }, new object?[] { 39 }, new object?[] { 1, "two", null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task EventPayloadsKeepTheirTypes(object? payload)
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        Assert.True(ann.Client.RaiseEvent(50, payload, RaiseEventOptions.ToOthers));
        await bob.Until(() => bob.Events.Count == 1);

        var received = bob.Events.Single();
        Assert.Equal((50, 1), (received.Code, received.SenderActorNumber));
        // Array comparison goes element by element, so an int[] that came back as an object[]
        // could still count as equal; the type is therefore compared as well. For the null payload
        // both sides are null.
        Assert.Equal(payload?.GetType(), received.Payload?.GetType());
        Assert.Equal(payload, received.Payload);
    }

    [Fact]
    public async Task ReceiverGroupsReachWhoTheyName()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        bob.Client.RaiseEvent(1, null, RaiseEventOptions.ToAll);
        bob.Client.RaiseEvent(2, null, RaiseEventOptions.ToOthers);
        bob.Client.RaiseEvent(3, null, new RaiseEventOptions(ReceiverGroup.MasterClient));
        // Sent last as a marker: once Bob has it, events 2 and 3 would already have reached him if
        // they were wrongly sent back to him.
        bob.Client.RaiseEvent(4, null, RaiseEventOptions.ToAll);
        await ann.Until(() => ann.Events.Count == 4 && bob.Events.Count == 2, bob);

        Assert.Equal([1, 2, 3, 4], ann.Events.Select(e => (int)e.Code));
        // Bob is neither one of his own others nor the master, so only the two events sent to all
        // come back to him.
        Assert.Equal([1, 4], bob.Events.Select(e => (int)e.Code));
    }

    [Fact]
    public async Task EventsSentAtOnceByTwoMembersArriveInOneOrderForBoth()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        for (var i = 0; i < 50; i++)
        {
            ann.Client.RaiseEvent(10, i, RaiseEventOptions.ToAll);
            bob.Client.RaiseEvent(11, i, RaiseEventOptions.ToAll);
        }
        // Fifty events from each of two senders, all sent to both members, make 100 on each side.
        await ann.Until(() => ann.Events.Count == 100 && bob.Events.Count == 100, bob);

        // How the two senders interleave is left open, but both members must see the same
        // sequence, and each sender's own events must keep their order, checked here for Ann's 0
        // to 49.
        Assert.Equal(ann.Events, bob.Events);
        Assert.Equal(Enumerable.Range(0, 50), ann.Events.Where(e => e.Code == 10).Select(e => (int)e.Payload!));
    }

    [Fact]
    public async Task CachedEventsAndBufferedCallsReachALateJoiner()
    {
        var room = "room-" + Guid.NewGuid().ToString("N")[..8];
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        ann.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 4 });
        await ann.Until(() => ann.Client.InRoom);

        // Of these sends only event 36 and the ShowScore call are kept for players who join later;
        // event 37 and the other call reach only those present.
        ann.Client.RaiseEvent(36, "cached", new RaiseEventOptions(ReceiverGroup.Others, EventCaching.AddToRoomCache));
        ann.Client.RaiseEvent(37, "not cached", RaiseEventOptions.ToOthers);
        ann.Client.Rpc(1000, "ShowScore", RpcTarget.AllBuffered);
        ann.Client.Rpc(1001, "UpdateMultiplayerBet", RpcTarget.All, 25f, 3);
        // Her own event coming back shows that the room has handled everything she sent before it.
        ann.Client.RaiseEvent(99, null, RaiseEventOptions.ToAll);
        // Events 36 and 37 go to the others only, so the marker is the one event Ann receives
        // herself.
        await ann.Until(() => ann.Events.Count == 1);
        Assert.Equal(2, ann.Calls.Count);
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        bob.Client.JoinRoom(room);
        // One event and one call are what the room kept; a replay of the marker or of the
        // unbuffered call would break these counts.
        await bob.Until(() => bob.Client.InRoom && bob.Calls.Count == 1 && bob.Events.Count == 1);

        Assert.Equal("cached", bob.Events.Single().Payload);
        Assert.Equal((1000, "ShowScore", 1), (bob.Calls[0].ViewId, bob.Calls[0].Method, bob.Calls[0].SenderActorNumber));
        Assert.Equal([25f, 3], ann.Calls[1].Args);
    }

    [Fact]
    public async Task PropertiesReachEveryMemberTheSenderIncluded()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        Assert.True(ann.Client.SetRoomProperties(new PropertyTable { ["CountdownStartTime"] = ann.Client.ServerTimestamp, ["rooType"] = "RANDOM" }));
        Assert.True(bob.Client.SetLocalPlayerProperties(new PropertyTable { ["totalBetAmt"] = 25f, ["Score"] = 0 }));
        await ann.Until(() => ann.RoomChanges.Count == 1 && bob.RoomChanges.Count == 1 && ann.PlayerChanges.Count == 1 && bob.PlayerChanges.Count == 1, bob);
        // Sent only after the first changes have arrived everywhere, so that the removal comes as
        // a change of its own, the second in Ann's list.
        bob.Client.SetLocalPlayerProperties(new PropertyTable { ["Score"] = null });
        await ann.Until(() => ann.PlayerChanges.Count == 2, bob);

        Assert.IsType<int>(bob.Client.CurrentRoom!.CustomProperties["CountdownStartTime"]);
        var bobSeenByAnn = ann.Client.PlayerListOthers.Single();
        // The object given with the first change is still the one in the list after the second, so
        // an update alters the existing player and does not replace it.
        Assert.Same(bobSeenByAnn, ann.PlayerChanges[0].Player);
        Assert.Equal(25f, bobSeenByAnn.CustomProperties["totalBetAmt"]);
        // A null value removes the key instead of storing null, and totalBetAmt, which the second
        // change did not mention, stays.
        Assert.False(bobSeenByAnn.CustomProperties.ContainsKey("Score"));
        Assert.Equal(25f, bob.Client.LocalPlayer!.CustomProperties["totalBetAmt"]);
    }

    [Fact]
    public async Task TheMasterRoleIsHandedOverByTheMasterOrWhenItLeaves()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;
        var bobSeenByAnn = ann.Client.PlayerListOthers.Single();

        // Only the master may hand the role over, and Bob's client refuses this without asking the
        // service.
        Assert.False(bob.Client.SetMasterClient(bob.Client.PlayerListOthers.Single()));
        Assert.True(ann.Client.SetMasterClient(bobSeenByAnn));
        await ann.Until(() => bob.Client.IsMasterClient && !ann.Client.IsMasterClient, bob);
        bob.Client.LeaveRoom(becomeInactive: false);
        await ann.Until(() => ann.Client.IsMasterClient, bob);

        // The handover has no departure before it, whereas after Bob leaves the departure is told
        // first and the new master second.
        Assert.Equal(["MasterSwitched bob", "PlayerLeft bob", "MasterSwitched ann"], ann.Log.SkipWhile(l => l != "MasterSwitched bob"));
        Assert.Equal("MasterSwitched bob", bob.Log.Last(l => l.StartsWith("Master", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheMastersSceneLoadMakesTheOthersLoadIt()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;
        ann.Client.AutomaticallySyncScene = true;
        bob.Client.AutomaticallySyncScene = true;

        // Bob reports first and is not the master, so his scene must not be loaded by Ann; her
        // empty list below confirms it.
        bob.Client.ReportSceneLoaded("EuropeanTable");
        ann.Client.ReportSceneLoaded("AmericanTable");
        await bob.Until(() => bob.ScenesLoaded.Count == 1, ann);
        await using var cy = await TestPlayer.ConnectedAsync(Address, "cy");
        cy.Client.AutomaticallySyncScene = true;
        // Cy joins after the load was reported, so the scene must come from what the room
        // remembers and not from a message sent at the time.
        cy.Client.JoinRoom(ann.Client.CurrentRoom!.Name);
        await cy.Until(() => cy.ScenesLoaded.Count == 1);

        Assert.Equal(["AmericanTable"], bob.ScenesLoaded);
        // The master is not told to load the scene it has just reported itself.
        Assert.Empty(ann.ScenesLoaded);
        Assert.Equal(["AmericanTable"], cy.ScenesLoaded);
    }

    [Fact]
    public async Task AHeldPumpKeepsEverythingQueuedUntilReleased()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;
        bob.Client.Hold();

        ann.Client.RaiseEvent(42, null, RaiseEventOptions.ToOthers);
        ann.Client.SetRoomProperties(new PropertyTable { ["k"] = 1 });
        // Bob is pumped here as well, so the empty event list below shows the hold at work. At
        // least two queued items prove that the event and the property change have reached his
        // client; others may be queued with them.
        await ann.Until(() => ann.RoomChanges.Count == 1 && bob.Client.QueuedCount >= 2, bob);
        Assert.Empty(bob.Events);
        bob.Client.Release();
        await bob.Until(() => bob.Events.Count == 1 && bob.RoomChanges.Count == 1);

        Assert.Equal(42, bob.Events.Single().Code);
    }

    [Fact]
    public async Task WhatCannotBeSentIsRefusedAtOnce()
    {
        var (ann, bob) = await PairAsync();
        await using var _ = ann;
        await using var __ = bob;

        // A Uri is not among the types that can travel, and neither is the DateTime below; both
        // are refused by the return value, with no callback to wait for.
        Assert.False(ann.Client.RaiseEvent(1, new Uri("http://x"), RaiseEventOptions.ToAll));
        Assert.False(ann.Client.Rpc(1000, "", RpcTarget.All));
        Assert.False(ann.Client.SetRoomProperties(new PropertyTable { ["when"] = DateTime.UnixEpoch }));
        // Ann is already in a room, so going to another room or to a lobby is refused until she
        // leaves.
        Assert.False(ann.Client.JoinRoom("other"));
        Assert.False(ann.Client.JoinLobby());
        Assert.Contains("cannot be sent", ann.Client.LastErrorMessage, StringComparison.Ordinal);
    }
}
