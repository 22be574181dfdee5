/*
 * Follows players through lobbies and into and out of rooms on the fixture's service, checking
 * what each client sees of the others. Requests only start an operation, so each step awaits Until
 * on a client's state or log before the next step that depends on it; players passed as extra
 * arguments are pumped in the same wait. Lobby and room names get a random suffix because the
 * service is shared. The later tests begin with MeetAsync and differ in how Bob leaves and whether
 * his place is kept, which shows in his actor number or in a failed rejoin.
 */
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Rooms.Client.Tests;

/// <summary>Lobbies, room lists and every way into a room, against the real service.</summary>
[Collection(RoomServiceCollection.Name)]
public sealed class MatchmakingTests(RoomServerFixture fixture)
{
    private Uri Address => fixture.Server.Address;

    /// <summary>
    /// Eight hex digits of a new Guid keep a name from meeting the rooms and lobbies of other tests
    /// on the same service.
    /// </summary>
    private static string Unique(string name) => name + "-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>Ann makes a two-seat room keeping a lost player's place for the time given, and Bob joins it.</summary>
    private static async Task MeetAsync(TestPlayer ann, TestPlayer bob, string room, int playerTtlMs)
    {
        ann.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2, PlayerTtlMs = playerTtlMs });
        // Bob joins by name, so the room has to exist first; Ann being inside proves that it does.
        await ann.Until(() => ann.Client.InRoom);
        bob.Client.JoinRoom(room);
        await ann.Until(() => ann.Client.PlayerList.Count == 2, bob);
    }

    [Fact]
    public async Task ALobbyListsItsRoomsAndTheirEnd()
    {
        var lobby = Unique("lobby");
        var room = Unique("room");
        // The watcher is in the lobby before the room is made, so the room must reach it as an
        // update to a list it already has.
        await using var watcher = await (await TestPlayer.ConnectedAsync(Address, "watcher")).InLobbyAsync(lobby);
        await using var host = await (await TestPlayer.ConnectedAsync(Address, "host")).InLobbyAsync(lobby);

        Assert.True(host.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        await watcher.Until(() => watcher.Client.RoomList.ContainsKey(room), host);
        var listed = watcher.Client.RoomList[room];
        Assert.Equal((1, 2, true), (listed.PlayerCount, listed.MaxPlayers, listed.IsOpen));
        // RoomList and Statistics lines depend on when the service sends them, so they are
        // filtered out. The rest shows that creating a room takes the host out of the lobby first,
        // and that the creator gets both CreatedRoom and JoinedRoom.
        Assert.Equal(["Connected", "JoinedLobby", "LeftLobby", "CreatedRoom", "JoinedRoom"],
            host.Log.Where(l => !l.StartsWith("RoomList", StringComparison.Ordinal) && !l.StartsWith("Statistics", StringComparison.Ordinal)));
        Assert.Contains(watcher.Log, l => l.StartsWith("Statistics ", StringComparison.Ordinal));

        Assert.True(host.Client.LeaveRoom(becomeInactive: false));
        // The host was the only player and leaves for good, so the room ends and drops out of the
        // watcher's list.
        await watcher.Until(() => !watcher.Client.RoomList.ContainsKey(room), host);

        // The end also arrives in a room list callback, as an entry with RemovedFromList set, so a
        // listener working from those callbacks must check the flag before treating an entry as a
        // room.
        Assert.Contains(watcher.RoomLists.SelectMany(l => l), r => r.Name == room && r.RemovedFromList);
    }

    [Fact]
    public async Task JoiningByNameMakesBothSeeEachOtherInJoinOrder()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        ann.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2, PublishUserId = true });
        await ann.Until(() => ann.Client.InRoom);

        Assert.True(bob.Client.JoinRoom(room));
        // Bob's own entry and Ann's news of it arrive on separate connections, in no fixed order,
        // so both are awaited.
        await ann.Until(() => bob.Client.InRoom && ann.Log.Contains("PlayerEntered bob"), bob);

        Assert.Equal(["ann", "bob"], bob.Client.PlayerList.Select(p => p.NickName));
        Assert.Equal([1, 2], ann.Client.PlayerList.Select(p => p.ActorNumber));
        Assert.True(ann.Client.IsMasterClient);
        Assert.Equal("ann", bob.Client.MasterClient?.NickName);
        Assert.Equal(bob.Client.UserId, ann.Client.PlayerListOthers.Single().UserId);
        Assert.DoesNotContain("CreatedRoom", bob.Log);
    }

    [Fact]
    public async Task RefusedJoinsAndCreationsComeBackAsFailureCallbacks()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        await using var cy = await TestPlayer.ConnectedAsync(Address, "cy");
        ann.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        await ann.Until(() => ann.Client.InRoom);
        bob.Client.JoinRoom(room);
        await bob.Until(() => bob.Client.InRoom);

        bob.Client.LeaveRoom(becomeInactive: false);
        await bob.Until(() => bob.Log.Contains("LeftRoom"));
        // Bob has left first because a client inside a room has a join refused on the spot, while
        // this test wants the service's answer. Ann still holds the room, so its name is taken.
        bob.Client.CreateRoom(room);
        cy.Client.JoinRoom(Unique("missing"));
        await cy.Until(() => cy.Log.Any(l => l.StartsWith("JoinRoomFailed", StringComparison.Ordinal))
            && bob.Log.Any(l => l.StartsWith("CreateRoomFailed", StringComparison.Ordinal)), bob);
        // Asked only after the first failure has come back, so that each request of Cy's gets its
        // own callback.
        cy.Client.JoinRandomRoom(new PropertyTable { ["never"] = 1 }, 2);
        await cy.Until(() => cy.Log.Any(l => l.StartsWith("JoinRandomFailed", StringComparison.Ordinal)));

        Assert.Contains("CreateRoomFailed A room of that name already exists.", bob.Log);
        Assert.Contains("JoinRoomFailed No room of that name exists.", cy.Log);
        // A refused request costs the client neither its connection nor its readiness for the next
        // one.
        Assert.True(cy.Client.IsConnectedAndReady);
        Assert.False(cy.Client.InRoom);
    }

    [Fact]
    public async Task RandomJoinMatchesTypedPropertiesAndTheMaximum()
    {
        var lobby = Unique("lobby");
        var kind = Unique("wheel");
        await using var ann = await (await TestPlayer.ConnectedAsync(Address, "ann")).InLobbyAsync(lobby);
        await using var bob = await (await TestPlayer.ConnectedAsync(Address, "bob")).InLobbyAsync(lobby);
        await using var cy = await (await TestPlayer.ConnectedAsync(Address, "cy")).InLobbyAsync(lobby);
        var wanted = new PropertyTable { ["rooType"] = "RANDOM", ["regionType"] = kind };

        // No room matches yet, so the call goes on to create one. The new room carries a copy of
        // the wanted table and names both keys for the lobby, which lets the same table find it in
        // the random joins that follow.
        Assert.True(ann.Client.JoinRandomOrCreateRoom(wanted, 2, null, new RoomOptions
        {
            MaxPlayers = 2,
            CustomRoomProperties = new PropertyTable(wanted),
            CustomRoomPropertiesForLobby = ["rooType", "regionType"],
        }));
        await ann.Until(() => ann.Client.InRoom);
        Assert.True(bob.Client.JoinRandomRoom(wanted, 2));
        await bob.Until(() => bob.Client.InRoom);
        // Ann and Bob now fill both seats, so the same filter finds no room, and this call, unlike
        // Ann's, does not create one.
        cy.Client.JoinRandomRoom(wanted, 2);
        await cy.Until(() => cy.Log.Any(l => l.StartsWith("JoinRandomFailed", StringComparison.Ordinal)));

        Assert.Equal(ann.Client.CurrentRoom!.Name, bob.Client.CurrentRoom!.Name);
        Assert.Contains("CreatedRoom", ann.Log);
        Assert.Equal(kind, bob.Client.CurrentRoom.CustomProperties["regionType"]);
    }

    [Fact]
    public async Task JoinOrCreateCreatesOnceThenJoins()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");

        ann.Client.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        // Ann must be inside before Bob sends the same request; otherwise either of them might be
        // the creator.
        await ann.Until(() => ann.Client.InRoom);
        bob.Client.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        await bob.Until(() => bob.Client.InRoom);

        Assert.Contains("CreatedRoom", ann.Log);
        Assert.DoesNotContain("CreatedRoom", bob.Log);
        Assert.Equal(2, bob.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public async Task LeavingInactiveKeepsThePlaceForItsTimeToLiveAndARejoinTakesItBack()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        // A minute outlasts the test, so Bob's place cannot run out before he rejoins.
        await MeetAsync(ann, bob, room, playerTtlMs: 60_000);

        bob.Client.LeaveRoom(becomeInactive: true);
        // Going inactive looks like leaving to Ann: she gets PlayerLeft and the count drops to 1,
        // although the place is still kept.
        await ann.Until(() => ann.Log.Contains("PlayerLeft bob"), bob);
        Assert.Equal(1, ann.Client.CurrentRoom!.PlayerCount);
        Assert.True(bob.Client.RejoinRoom(room));
        await ann.Until(() => bob.Client.InRoom && ann.Client.PlayerList.Count == 2, bob);

        // A rejoin gives the old number back; a new join after the place had expired would have
        // made him 3.
        Assert.Equal(2, bob.Client.LocalPlayer!.ActorNumber);
        Assert.Equal([1, 2], ann.Client.PlayerList.Select(p => p.ActorNumber));
    }

    [Fact]
    public async Task AGameQuittingGivesItsPlaceUpAtOnceWhereALostConnectionWouldKeepIt()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        await MeetAsync(ann, bob, room, playerTtlMs: 60_000);

        // The room would keep a lost player's place for a minute, so the failed rejoin below can
        // only come from this call having given it up.
        Assert.True(bob.Client.LeaveForExit(TimeSpan.FromSeconds(10)));
        await ann.Until(() => ann.Log.Contains("PlayerLeft bob"), bob);
        await bob.Until(() => bob.Log.Contains("Disconnected DisconnectByClient"));

        // Told once that it left the room and was disconnected, with no detour through the master server.
        Assert.Equal(["LeftRoom", "Disconnected DisconnectByClient"], bob.Log.SkipWhile(l => l != "LeftRoom"));
        // Not kept inactive: there is no seat to take back.
        Assert.True(bob.Client.Connect());
        await bob.Until(() => bob.Client.IsConnectedAndReady);
        // The request itself is accepted, since Bob is connected again; it is the service that
        // finds no place for him and answers with JoinRoomFailed.
        Assert.True(bob.Client.RejoinRoom(room));
        await bob.Until(() => bob.Log.Exists(l => l.StartsWith("JoinRoomFailed", StringComparison.Ordinal)));
        Assert.Equal(1, ann.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public async Task AnInactivePlayerIsGoneAfterItsTimeToLive()
    {
        var room = Unique("room");
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        await MeetAsync(ann, bob, room, playerTtlMs: 200);

        bob.Client.LeaveRoom(becomeInactive: true);
        // Ann hears PlayerLeft twice: when Bob goes inactive, and again when his 200 ms run out.
        // Joining before the second could still meet the old place.
        await ann.Until(() => ann.Log.Count(l => l == "PlayerLeft bob") == 2, bob);
        bob.Client.JoinRoom(room);
        await bob.Until(() => bob.Client.InRoom);

        // Ann was 1 and Bob 2; the expired number is not handed out again, so he comes back as 3.
        Assert.Equal(3, bob.Client.LocalPlayer!.ActorNumber);
    }
}
