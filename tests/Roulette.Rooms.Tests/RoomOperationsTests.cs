/*
 * Runs the room operations end to end: test clients connect to one shared server, send hub
 * requests and read the callbacks that come back. A typical test puts ann and bob into a freshly
 * named room, through TwoInRoom or by hand, so ann is actor 1 and master and bob is actor 2. Next
 * takes callbacks of one kind in the order they arrived, and FailureOf returns the error code of a
 * refused request. To show that something did not arrive, the tests send a marker event or call
 * afterwards and check that the marker is what comes next.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>
/// The xUnit collection hands the same running server to its tests, which is why each test takes
/// its room name from Names.Fresh instead of a fixed one.
/// </summary>
[Collection(RoomsCollection.Name)]
public sealed class RoomOperationsTests(RoomsServer server)
{
    [Fact]
    public async Task PlayersGetActorNumbersInJoinOrderAndTheCreatorIsMaster()
    {
        var room = Names.Fresh("order");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");

        // Two seats are exactly enough for ann and bob, so bob's join also shows that the creator
        // counts as one player and that the last seat can be taken.
        var created = await ann.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 2, CustomProperties = new() { ["rooType"] = 1 } });
        var joined = await bob.JoinRoomAsync(room);
        // Ann is told of bob by callback, while bob learns of ann from the join answer; both views
        // must agree that bob is actor 2.
        var entered = await ann.Next<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered);

        Assert.True(created.Created);
        Assert.Equal(1, created.LocalActorNumber);
        Assert.False(joined.Created);
        Assert.Equal(2, joined.LocalActorNumber);
        Assert.Equal(1, joined.Room.MasterActorNumber);
        // The comparison is ordered, so the player list itself must come in join order, not just
        // hold both names.
        Assert.Equal(["ann", "bob"], joined.Room.Players.Select(p => p.NickName));
        Assert.Equal(1, joined.Room.Properties!["rooType"]);
        Assert.Equal(2, entered.Player.ActorNumber);
        Assert.Equal("bob", entered.Player.NickName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task UserIdsAreSeenByOthersOnlyWhenTheRoomPublishesThem(bool publish)
    {
        var room = Names.Fresh("ids");
        await using var ann = await server.ConnectAsync("ann", "id-ann");
        await using var bob = await server.ConnectAsync("bob", "id-bob");
        await ann.CreateRoomAsync(room, new RoomSettings { PublishUserId = publish });

        var joined = await bob.JoinRoomAsync(room);

        // Bob's view of ann: with publish false her id comes as an empty string, with true as
        // "id-ann".
        Assert.Equal(publish ? "id-ann" : "", joined.Room.Players.Single(p => p.ActorNumber == 1).UserId);
        // A player gets its own id back in both cases, so the setting hides ids from others only.
        Assert.Equal("id-bob", joined.Room.Players.Single(p => p.ActorNumber == 2).UserId);
    }

    [Fact]
    public async Task PropertyUpdatesReachEveryMemberWithTheirTypes()
    {
        var (room, ann, bob) = await TwoInRoom();
        await using var _ = ann;
        await using var __ = bob;
        // One value each of float, byte, long, int array and nested table, because these are the
        // types that a loose serializer would blur into one another.
        var values = new Dictionary<string, object?> { ["Score"] = 5000f, ["PositionCount"] = (byte)3, ["big"] = 1L, ["list"] = new[] { 1, 2 }, ["t"] = new Dictionary<string, object?> { ["x"] = 1 } };

        // Bob is actor 2, so he writes his own properties here; writing another player's is
        // refused.
        await bob.Send(RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = 2, Properties = values });
        // The null value for "gone" means that the key is not to be kept, which the late joiner's
        // view confirms below.
        await ann.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["regionType"] = 2, ["gone"] = null } });

        // The senders are checked too: bob hears of his own player change and ann of her own room
        // change.
        foreach (var member in new[] { ann, bob })
        {
            var player = await member.Next<PlayerPropertiesChangedEvent>(RoomCallbacks.PlayerPropertiesChanged);
            Assert.Equal(2, player.ActorNumber);
            Assert.Equal(values, player.Changed!);
            // IsType wants the exact runtime type, so a byte 3 that came back as an int 3 would
            // fail here.
            Assert.All(values, p => Assert.IsType(p.Value!.GetType(), player.Changed![p.Key]));
            var roomChange = await member.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged);
            Assert.Equal(1, roomChange.SenderActorNumber);
            Assert.IsType<int>(roomChange.Changed!["regionType"]);
        }

        // Cid joins after the updates and therefore reads them from the room state in the join
        // answer, which shows that they were stored and not only broadcast.
        await using var late = await server.ConnectAsync("cid");
        var seen = await late.JoinRoomAsync(room);
        Assert.Equal((byte)3, seen.Room.Players.Single(p => p.ActorNumber == 2).Properties!["PositionCount"]);
        Assert.False(seen.Room.Properties!.ContainsKey("gone"));
        Assert.Equal(2, seen.Room.Properties["regionType"]);
    }

    [Fact]
    public async Task ACompareAndSetAppliesOnlyWhenTheExpectedValuesHold()
    {
        var (_, ann, bob) = await TwoInRoom();
        await using var a = ann;
        await using var b = bob;

        // An expected null stands for a key that is not set. The room is new and has no "turn", so
        // the condition holds and 1 is stored.
        await ann.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["turn"] = 1 }, ExpectedProperties = new() { ["turn"] = null } });
        // The stored value is the int 1 and the expected one the long 1L. The numbers agree but
        // the types do not, so the update to 2 is refused: expected values are compared with their
        // type.
        Assert.Equal(ErrorCode.PropertiesMismatch, await bob.FailureOf(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["turn"] = 2 }, ExpectedProperties = new() { ["turn"] = 1L } }));

        // The first change bob sees is ann's 1, so the refused update did not get in before it.
        Assert.Equal(1, (await bob.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged)).Changed!["turn"]);
    }

    /// <summary>
    /// The master is the sender in each case. Others leaves it out, All includes it, and
    /// MasterClient reaches it alone, even though it sent the event itself.
    /// </summary>
    [Theory]
    [InlineData(ReceiverGroup.Others, false, true)]
    [InlineData(ReceiverGroup.All, true, true)]
    [InlineData(ReceiverGroup.MasterClient, true, false)]
    public async Task RoomEventsReachTheirReceivers(ReceiverGroup receivers, bool masterGets, bool otherGets)
    {
        var (_, master, other) = await TwoInRoom();
        await using var a = master;
        await using var b = other;

        await master.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 36, Payload = 17, Receivers = receivers });
        // A second event to all marks the end: whatever the first one reached has arrived before it.
        await master.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Payload = null, Receivers = ReceiverGroup.All });

        foreach (var (client, gets) in new[] { (master, masterGets), (other, otherGets) })
        {
            var first = await client.Next<RoomEventReceived>(RoomCallbacks.EventReceived);
            // A client that the first event skipped must see the marker first. With Others, for
            // example, the master's first event has code 1 and the other player's has code 36.
            Assert.Equal(gets ? 36 : 1, first.Code);
            if (gets)
            {
                Assert.Equal(17, first.Payload);
                Assert.Equal(1, first.SenderActorNumber);
            }
        }
    }

    [Fact]
    public async Task CachedEventsAndBufferedCallsReachALateJoinerInOrder()
    {
        var (room, ann, bob) = await TwoInRoom();
        await using var a = ann;
        await using var b = bob;
        // Three kinds of event are set up for the late joiner: one cached and kept (40), one
        // cached and then removed (41), and one never cached (42). Only the first may be replayed.
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 40, Payload = "kept", Caching = EventCaching.AddToRoomCache });
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 41, Payload = "dropped", Caching = EventCaching.AddToRoomCache });
        // The removal names only the code and no payload, and that is enough to take the cached 41
        // out again.
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 41, Caching = EventCaching.RemoveFromRoomCache });
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 42, Payload = "not cached" });
        // View 1001 is called before view 1000 on purpose: a replay sorted by view id would swap
        // the two calls and fail the check below.
        await bob.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1001, Method = "UpdateMultiplayerBet", Target = RpcTarget.AllBuffered });
        await bob.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "ShowScore", Arguments = [3, "x"], Target = RpcTarget.AllBuffered });
        await bob.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "Unbuffered", Target = RpcTarget.All });
        // NextWhere passes over bob's two buffered calls. Once ann has his last call, the room has
        // handled the earlier ones as well, so they are in the buffer before cid joins.
        Assert.Equal("Unbuffered", (await ann.NextWhere<RpcReceived>(RoomCallbacks.RpcReceived, r => r.Method == "Unbuffered")).Method);

        await using var late = await server.ConnectAsync("cid");
        await late.JoinRoomAsync(room);

        Assert.Equal("kept", (await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload);
        var first = await late.Next<RpcReceived>(RoomCallbacks.RpcReceived);
        var second = await late.Next<RpcReceived>(RoomCallbacks.RpcReceived);
        Assert.Equal(("UpdateMultiplayerBet", 1001, 2), (first.Method, first.ViewId, first.SenderActorNumber));
        Assert.Equal(new object?[] { 3, "x" }, second.Arguments);
        // This marker goes back to cid itself. If it is the next event after "kept", neither
        // "dropped" nor "not cached" was replayed.
        await late.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Receivers = ReceiverGroup.All });
        Assert.Equal(1, (await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Code);
        // Two calls were buffered and two were read, so a third one here would be the unbuffered
        // call.
        Assert.False(late.HasPending(RoomCallbacks.RpcReceived));
    }

    /// <summary>
    /// Of these targets only AllViaServer sends the call back to its sender. All and AllBuffered
    /// reach the other members but give the sender no callback.
    /// </summary>
    [Theory]
    [InlineData(RpcTarget.All, false)]
    [InlineData(RpcTarget.AllBuffered, false)]
    [InlineData(RpcTarget.Others, false)]
    [InlineData(RpcTarget.AllViaServer, true)]
    public async Task OnlyCallsViaTheServerComeBackToTheSender(RpcTarget target, bool senderGets)
    {
        var (_, ann, bob) = await TwoInRoom();
        await using var a = ann;
        await using var b = bob;

        await ann.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "Call", Target = target });
        // The end marker uses AllViaServer because that target does return to ann, so she has
        // something to receive even when "Call" is not sent back to her.
        await ann.Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "End", Target = RpcTarget.AllViaServer });

        Assert.Equal("Call", (await bob.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Method);
        // With All, ann's first callback is "End"; with AllViaServer it is "Call", since her calls
        // come back in sending order.
        Assert.Equal(senderGets ? "Call" : "End", (await ann.Next<RpcReceived>(RoomCallbacks.RpcReceived)).Method);
    }

    [Fact]
    public async Task TheMasterHandsItsRoleOverAndLeavingHandsItToTheNextPlayer()
    {
        var (room, ann, bob) = await TwoInRoom();
        await using var a = ann;
        await using var b = bob;
        await using var cid = await server.ConnectAsync("cid");
        await cid.JoinRoomAsync(room);

        // Two separate rules: a player who is not master may not pass the role on, and the master
        // may not give it to an actor number that is not in the room, here 9 in a room of actors 1
        // to 3.
        Assert.Equal(ErrorCode.NotMaster, await bob.FailureOf(RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = 2 }));
        Assert.Equal(ErrorCode.NotAllowed, await ann.FailureOf(RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = 9 }));
        await ann.Send(RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = 3 });
        Assert.Equal(3, (await bob.Next<MasterClientChangedEvent>(RoomCallbacks.MasterClientChanged)).ActorNumber);

        // Cid is actor 3 and master by now, so this leave forces the room to pick a new master by
        // itself.
        await cid.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());

        Assert.Equal(room, (await cid.Next<RoomLeftEvent>(RoomCallbacks.LeftRoom)).RoomName);
        Assert.Equal(3, (await ann.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft)).ActorNumber);
        // Ann reads both changes in order: first her own handover to 3, then the one caused by the
        // leave. Of the remaining actors 1 and 2 the role goes to 1, so a player that gave it away
        // can get it back.
        Assert.Equal(3, (await ann.Next<MasterClientChangedEvent>(RoomCallbacks.MasterClientChanged)).ActorNumber);
        Assert.Equal(1, (await ann.Next<MasterClientChangedEvent>(RoomCallbacks.MasterClientChanged)).ActorNumber);
    }

    [Fact]
    public async Task TheMastersSceneLoadIsFollowedByTheOthersAndLateJoiners()
    {
        var (room, ann, bob) = await TwoInRoom();
        await using var a = ann;
        await using var b = bob;

        // Bob's refused scene is "European" and ann's is "American", so had the refused request
        // taken effect, bob's next scene callback would show the wrong name.
        Assert.Equal(ErrorCode.NotMaster, await bob.FailureOf(RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = "European" }));
        await ann.Send(RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = "American" });

        Assert.Equal("American", (await bob.Next<SceneChangedEvent>(RoomCallbacks.SceneChanged)).SceneName);
        await using var late = await server.ConnectAsync("cid");
        // A late joiner gets no scene callback to wait for in this test; the current scene is part
        // of the join answer.
        Assert.Equal("American", (await late.JoinRoomAsync(room)).Room.SceneName);
    }

    /// <summary>
    /// Ann's cached event goes only when cleanup is on and she leaves for good. With cleanup off,
    /// or when she stays on as an inactive player, both events are replayed.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "bob's" })]
    [InlineData(false, false, new[] { "ann's", "bob's" })]
    [InlineData(true, true, new[] { "ann's", "bob's" })]
    public async Task WithCleanupOnLeaveAPlayerGoneForGoodTakesItsCachedEventsAlong(bool cleanup, bool staysInactive, string[] replayed)
    {
        var room = Names.Fresh("cleanup");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        // The 60,000 ms time to live keeps an inactive ann in the room far longer than the test
        // runs; with 0 no time is set aside for her return.
        await ann.CreateRoomAsync(room, new RoomSettings { CleanupCacheOnLeave = cleanup, PlayerTtlMs = staysInactive ? 60_000 : 0 });
        await bob.JoinRoomAsync(room);
        await ann.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 50, Payload = "ann's", Caching = EventCaching.AddToRoomCache });
        await bob.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 50, Payload = "bob's", Caching = EventCaching.AddToRoomCache });
        await ann.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest { BecomeInactive = staysInactive });
        // Cid may join only after the room has handled ann's leave, or he could be sent her event
        // before the cleanup. The callback comes for an inactive leave too.
        await bob.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);

        await using var late = await server.ConnectAsync("cid");
        await late.JoinRoomAsync(room);
        await late.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Receivers = ReceiverGroup.All });

        var got = new List<string>();
        // Collects payloads until cid's own marker with code 1 arrives. The list may have one or
        // two entries, so a fixed number of reads would either miss a surplus event or wait for a
        // missing one.
        for (var e = await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived); e.Code != 1; e = await late.Next<RoomEventReceived>(RoomCallbacks.EventReceived))
            got.Add((string)e.Payload!);
        Assert.Equal(replayed, got);
    }

    /// <summary>
    /// Returns a room with ann as actor 1 and master and bob as actor 2. The caller owns both
    /// clients and has to dispose them. Ann's PlayerEntered callback for bob is already taken here,
    /// so a test that waits for one gets the next player to enter.
    /// </summary>
    private async Task<(string Room, TestClient First, TestClient Second)> TwoInRoom()
    {
        var room = Names.Fresh("room");
        var first = await server.ConnectAsync("ann");
        var second = await server.ConnectAsync("bob");
        await first.CreateRoomAsync(room);
        await second.JoinRoomAsync(room);
        await first.Next<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered);
        return (room, first, second);
    }
}
