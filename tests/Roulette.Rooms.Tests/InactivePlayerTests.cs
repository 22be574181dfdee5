/*
 * Follows players and rooms through two lifetimes: PlayerTtlMs, for which a player that left or
 * dropped keeps its seat as inactive, and EmptyRoomTtlMs, for which a room without players can
 * still be joined. Where a player drops its socket, the tests wait for the PlayerLeft event before
 * going on, because the server notices the closed connection only a moment later. Expiry needs no
 * real waiting: a test advances the server's clock by hand and then sweeps the room.
 */
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

[Collection(RoomsCollection.Name)]
public sealed class InactivePlayerTests(RoomsServer server)
{
    /// <summary>
    /// A dropped socket and a LeaveRoom that asks for inactivity must end the same way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnInactivePlayerKeepsItsPlaceButNotItsCountUntilItsTimeRunsOut(bool byDisconnect)
    {
        var room = Names.Fresh("inactive");
        await using var ann = await server.ConnectAsync("ann", Names.Fresh("ann"));
        var bob = await server.ConnectAsync("bob", Names.Fresh("bob"));
        await ann.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 2, PlayerTtlMs = 60_000 });
        await bob.JoinRoomAsync(room);

        if (byDisconnect)
            await bob.DisposeAsync();
        else
            await bob.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest { BecomeInactive = true });
        var left = await ann.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);
        // Bob joined second and so holds actor number 2; BecameInactive tells the others that the
        // seat is kept for now.
        Assert.Equal((2, true), (left.ActorNumber, left.BecameInactive));

        // The inactive place does not block a count: a third player fits into a room of two.
        await using var cid = await server.ConnectAsync("cid");
        var seen = await cid.JoinRoomAsync(room);
        // The number of an inactive seat is not handed out again: cid gets 3 while 2 stays in the
        // list, marked inactive.
        Assert.Equal(3, seen.LocalActorNumber);
        Assert.True(seen.Room.Players.Single(p => p.ActorNumber == 2).IsInactive);

        // 61 seconds is just past the 60 000 ms the room grants. Actor 2 is then announced as left
        // a second time, now with BecameInactive false, which marks the final removal.
        server.Time.Advance(TimeSpan.FromSeconds(61));
        await server.SweepAsync(room);
        var gone = await ann.NextWhere<PlayerLeftEvent>(RoomCallbacks.PlayerLeft, e => e.ActorNumber == 2);
        Assert.False(gone.BecameInactive);
        // After a LeaveRoom bob's connection is still open, only outside the room; in the other
        // case it was disposed above.
        if (!byDisconnect)
            await bob.DisposeAsync();
    }

    [Fact]
    public async Task AnOutsiderWithTheDroppedPlayersIdCannotTakeItsSeatAndThePlayerCan()
    {
        var room = Names.Fresh("takeover");
        var bobAccount = Names.Fresh("acct-bob");
        await using var ann = await server.ConnectAsync("ann");
        // PublishUserId puts the user ids into the player list, where the last assertion reads
        // bob's back.
        await ann.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 3, PlayerTtlMs = 60_000, PublishUserId = true });
        await using (var bob = await server.ConnectAsync("bob", bobAccount))
            await bob.JoinRoomAsync(room);
        // Without this wait, the attempts below could reach the server before it has noticed that
        // bob is gone.
        await ann.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);

        // The outsider read bob's user id off the room and claims it, with the only ticket it can get: its own.
        await using var outsider = await TestClient.OpenAsync(server.HubUrl);
        await outsider.Send(RoomHubMethods.Connect, new ConnectRequest
        {
            AppId = RoomsServer.AppId,
            AppVersion = RoomsServer.AppVersion,
            NickName = "bob",
            UserId = bobAccount,
            Ticket = TestTickets.ForNewAccount("mallory"),
        });
        // The server took the account from the ticket and ignored the claimed id, so the rejoin
        // finds no seat that belongs to the outsider.
        Assert.NotEqual(bobAccount, (await outsider.Next<ConnectedEvent>(RoomCallbacks.Connected)).UserId);
        Assert.Equal(ErrorCode.NotAllowed, await outsider.FailureOf(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room, Rejoin = true }));
        // Joining plainly, it is a new player in a seat of its own.
        Assert.Equal(3, (await outsider.JoinRoomAsync(room)).LocalActorNumber);

        // Bob's own account still gets seat 2, which neither of the outsider's attempts used up.
        await using var back = await server.ConnectAsync("bob", bobAccount);
        var joined = await back.JoinRoomAsync(room, rejoin: true);
        Assert.Equal(2, joined.LocalActorNumber);
        Assert.Equal(bobAccount, joined.Room.Players.Single(p => p.ActorNumber == 2).UserId);
    }

    [Fact]
    public async Task ARejoinTakesBackTheSameActorNumberAndProperties()
    {
        var room = Names.Fresh("rejoin");
        var bobId = Names.Fresh("bob");
        await using var ann = await server.ConnectAsync("ann");
        await ann.CreateRoomAsync(room, new RoomSettings { PlayerTtlMs = 60_000 });
        await using (var bob = await server.ConnectAsync("bob", bobId))
        {
            await bob.JoinRoomAsync(room);
            await bob.Send(RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = 2, Properties = new() { ["Score"] = 10f } });
            // Once ann sees the change, the server has applied the score; without the wait, bob's
            // disconnect could overtake it.
            await ann.Next<PlayerPropertiesChangedEvent>(RoomCallbacks.PlayerPropertiesChanged);
        }
        await ann.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);

        await using var back = await server.ConnectAsync("bob", bobId);
        var joined = await back.JoinRoomAsync(room, rejoin: true);

        Assert.Equal(2, joined.LocalActorNumber);
        Assert.Equal(10f, joined.Room.Players.Single(p => p.ActorNumber == 2).Properties!["Score"]);
        // The others learn of a return through PlayerEntered, carrying the old actor number.
        Assert.Equal(2, (await ann.Next<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered)).Player.ActorNumber);
        // Eve never had a seat here, and a rejoin does not fall back to a plain join.
        await using var stranger = await server.ConnectAsync("eve");
        Assert.Equal(ErrorCode.NotAllowed, await stranger.FailureOf(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room, Rejoin = true }));
    }

    /// <summary>
    /// With 0 the room goes as soon as its last player leaves; with 30 000 it outlives that and
    /// takes bob in.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(30_000, true)]
    public async Task AnEmptyRoomLivesForItsTimeToLive(int emptyRoomTtlMs, bool stillThereAtOnce)
    {
        var room = Names.Fresh("empty");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await ann.CreateRoomAsync(room, new RoomSettings { EmptyRoomTtlMs = emptyRoomTtlMs });
        await ann.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());
        await ann.Next<RoomLeftEvent>(RoomCallbacks.LeftRoom);

        if (stillThereAtOnce)
        {
            // Bob's join proves that the room is still there. His leaving empties it again, and
            // the clock then moves 30 001 ms, one more than its lifetime.
            await bob.JoinRoomAsync(room);
            await bob.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());
            await bob.Next<RoomLeftEvent>(RoomCallbacks.LeftRoom);
            server.Time.Advance(TimeSpan.FromMilliseconds(emptyRoomTtlMs + 1));
            await server.SweepAsync(room);
        }

        Assert.Equal(ErrorCode.RoomNotFound, await bob.FailureOf(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room }));
    }
}
