/*
 * Checks how players find rooms: lobby listings and statistics, random joins, joins that create a
 * room when needed, and joins that are refused. Each test connects several clients to the shared
 * server, lets some of them set up rooms, and reads the callbacks or error codes the others get.
 * Lobby and room names are made fresh for each test, so that rooms left by other tests cannot
 * appear in a list or be picked by a random join.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

[Collection(RoomsCollection.Name)]
public sealed class MatchmakingTests(RoomsServer server)
{
    [Fact]
    public async Task ALobbyListsItsRoomsAndPushesEveryChangeUntilARoomGoes()
    {
        var lobby = Names.Fresh("lobby");
        var room = Names.Fresh("listed");
        await using var watcher = await server.ConnectAsync("watcher");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        // This room is in the lobby before the watcher arrives, so the empty first list below
        // shows that hidden rooms are left out.
        await ann.CreateRoomAsync(Names.Fresh("hidden"), new RoomSettings { IsVisible = false }, lobby);

        await watcher.Send(RoomHubMethods.JoinLobby, new JoinLobbyRequest { LobbyName = lobby });
        Assert.Equal(lobby, (await watcher.Next<LobbyEvent>(RoomCallbacks.JoinedLobby)).LobbyName);
        Assert.Empty((await watcher.Next<RoomListUpdate>(RoomCallbacks.RoomListUpdated)).Rooms);
        await watcher.Next<LobbyStatistics>(RoomCallbacks.LobbyStatisticsUpdated);

        // Both properties are set on the room, but just the names in LobbyProperties are shown to
        // the lobby, so "secret" must be missing from the listing.
        var settings = new RoomSettings { MaxPlayers = 2, CustomProperties = new() { ["rooType"] = 1, ["secret"] = "x" }, LobbyProperties = ["rooType"] };
        await bob.CreateRoomAsync(room, settings, lobby);
        // Single also checks that the push holds the one changed room.
        var added = (await watcher.Next<RoomListUpdate>(RoomCallbacks.RoomListUpdated)).Rooms.Single();
        Assert.Equal((room, 1, 2, true), (added.Name, added.PlayerCount, added.MaxPlayers, added.IsOpen));
        Assert.Equal(new Dictionary<string, object?> { ["rooType"] = 1 }, added.Properties);

        await bob.Send(RoomHubMethods.SetRoomFlags, new SetRoomFlagsRequest { IsOpen = false });
        Assert.False((await watcher.Next<RoomListUpdate>(RoomCallbacks.RoomListUpdated)).Rooms.Single().IsOpen);

        // Bob is the room's only player, so his leaving ends it. The lobby hears of that as an
        // entry with 0 players and Removed set.
        await bob.Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest());
        var gone = (await watcher.Next<RoomListUpdate>(RoomCallbacks.RoomListUpdated)).Rooms.Single();
        Assert.Equal((room, 0, true), (gone.Name, gone.PlayerCount, gone.Removed));

        await watcher.Send(RoomHubMethods.LeaveLobby);
        Assert.Equal(lobby, (await watcher.Next<LobbyEvent>(RoomCallbacks.LeftLobby)).LobbyName);
        // A second leave finds the watcher in no lobby and is refused, not silently accepted.
        Assert.Equal(ErrorCode.NotInLobby, await watcher.FailureOf(RoomHubMethods.LeaveLobby));
    }

    [Fact]
    public async Task LobbyStatisticsCountPlayersOnlineAndInTheLobbysRooms()
    {
        var lobby = Names.Fresh("stats");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await ann.CreateRoomAsync(Names.Fresh("r"), lobby: lobby);

        // Bob asks without having joined the lobby; naming it is enough to get its figures.
        await bob.Send(RoomHubMethods.GetLobbyStatistics, new JoinLobbyRequest { LobbyName = lobby });
        var statistics = await bob.Next<LobbyStatistics>(RoomCallbacks.LobbyStatisticsUpdated);

        Assert.Equal((1, 1), (statistics.RoomCount, statistics.PlayersInRooms));
        // Players online are counted across the server, where other connections may be open, so
        // only the lower bound of Ann and Bob is certain.
        Assert.InRange(statistics.PlayersOnline, 2, int.MaxValue);
    }

    [Fact]
    public async Task JoinRandomTakesOnlyAnOpenVisibleRoomWithTheExpectedTypedProperties()
    {
        var lobby = Names.Fresh("random");
        var wanted = Names.Fresh("wanted");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await using var cid = await server.ConnectAsync("cid");
        var listed = new[] { "rooType" };
        await using var other = await server.ConnectAsync("other");
        // A decoy that differs from the wanted room only in the type of its value, the long 1
        // instead of the int 1. It is created first and keeps a free place, so a comparison that
        // ignored types could pick it.
        await other.CreateRoomAsync(Names.Fresh("long"), new RoomSettings { MaxPlayers = 2, CustomProperties = new() { ["rooType"] = 1L }, LobbyProperties = listed }, lobby);
        await ann.CreateRoomAsync(wanted, new RoomSettings { MaxPlayers = 2, CustomProperties = new() { ["rooType"] = 1 }, LobbyProperties = listed }, lobby);
        var request = new JoinRandomRoomRequest { LobbyName = lobby, ExpectedProperties = new() { ["rooType"] = 1 }, ExpectedMaxPlayers = 2 };

        await bob.Send(RoomHubMethods.JoinRandomRoom, request);
        Assert.Equal(wanted, (await bob.Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom)).Room.Name);

        // Ann and Bob now fill the wanted room at 2 of 2. The decoy still has room, so
        // NoMatchFound shows again that 1L does not satisfy an expected 1.
        Assert.Equal(ErrorCode.NoMatchFound, await cid.FailureOf(RoomHubMethods.JoinRandomRoom, request));
    }

    [Fact]
    public async Task JoinOrCreateAndJoinRandomOrCreateCreateOnlyWhenNeeded()
    {
        var lobby = Names.Fresh("or-create");
        var room = Names.Fresh("joc");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await using var cid = await server.ConnectAsync("cid");
        await using var dan = await server.ConnectAsync("dan");
        var settings = new RoomSettings { MaxPlayers = 2 };

        // The order of the four calls decides the outcome. Ann finds no room and creates it; Bob
        // joins it by name and fills its 2 places; Cid therefore finds no random match and creates
        // a second room; Dan is matched into that one.
        await ann.Send(RoomHubMethods.JoinOrCreateRoom, new JoinOrCreateRoomRequest { RoomName = room, Settings = settings, LobbyName = lobby });
        await bob.Send(RoomHubMethods.JoinOrCreateRoom, new JoinOrCreateRoomRequest { RoomName = room, Settings = settings, LobbyName = lobby });
        await cid.Send(RoomHubMethods.JoinRandomOrCreateRoom, new JoinRandomOrCreateRoomRequest { LobbyName = lobby, Settings = settings });
        await dan.Send(RoomHubMethods.JoinRandomOrCreateRoom, new JoinRandomOrCreateRoomRequest { LobbyName = lobby, Settings = settings });

        var (a, b, c, d) = (await Joined(ann), await Joined(bob), await Joined(cid), await Joined(dan));
        Assert.Equal((true, false, true, false), (a.Created, b.Created, c.Created, d.Created));
        Assert.Equal(room, b.Room.Name);
        Assert.NotEqual(room, c.Room.Name);
        Assert.Equal(c.Room.Name, d.Room.Name);
        // Ann is still in her first room, and a player can be in one room at a time.
        Assert.Equal(ErrorCode.AlreadyInRoom, await ann.FailureOf(RoomHubMethods.JoinRandomOrCreateRoom, new JoinRandomOrCreateRoomRequest { LobbyName = lobby }));
    }

    [Theory]
    [InlineData("full")]
    [InlineData("closed")]
    [InlineData("missing")]
    [InlineData("taken")]
    public async Task JoiningARoomThatCannotTakeThePlayerIsRefused(string situation)
    {
        var room = Names.Fresh(situation);
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await using var cid = await server.ConnectAsync("cid");
        // "missing" skips creation, "closed" creates the room with IsOpen false, and "full" adds
        // Bob to Ann so that both places are gone. For "taken" an ordinary room is enough, because
        // there Cid creates instead of joining.
        if (situation != "missing")
            await ann.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 2, IsOpen = situation != "closed" });
        if (situation == "full")
            await bob.JoinRoomAsync(room);

        var code = situation == "taken"
            ? await cid.FailureOf(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = room })
            : await cid.FailureOf(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room });

        // The last arm stands for "taken", the one remaining situation.
        Assert.Equal(situation switch { "full" => ErrorCode.RoomFull, "closed" => ErrorCode.RoomClosed, "missing" => ErrorCode.RoomNotFound, _ => ErrorCode.RoomAlreadyExists }, code);
    }

    /// <summary>
    /// An empty lobby name finds the room wherever it is, while a given name has to be the room's
    /// own lobby. A wrong lobby is answered with RoomNotFound, the same code as for a room that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("own", true)]
    [InlineData("other", false)]
    public async Task AHiddenRoomIsJoinedByNameOnlyWithinTheLobbyAsked(string asked, bool joins)
    {
        var lobby = Names.Fresh("lobby");
        var room = Names.Fresh("hidden");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        // Being hidden keeps a room out of listings but does not stop a player who knows its name.
        await ann.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 2, IsVisible = false }, lobby);
        var request = new JoinRoomRequest { RoomName = room, LobbyName = asked switch { "own" => lobby, "other" => Names.Fresh("lobby"), _ => "" } };

        if (joins)
        {
            await bob.Send(RoomHubMethods.JoinRoom, request);
            Assert.Equal(room, (await Joined(bob)).Room.Name);
        }
        else
        {
            Assert.Equal(ErrorCode.RoomNotFound, await bob.FailureOf(RoomHubMethods.JoinRoom, request));
        }
    }

    private static Task<RoomJoinedEvent> Joined(TestClient client) => client.Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
}
