/*
 * Checks what the relay passes on when the game's client and other players act on a running room
 * service. WriteDownNotifications hooks the relay's static events and appends a short note for
 * each, so a test can compare both content and order. A test starts an operation, then waits with
 * the stage's Until, which steps game frames and pumps the other clients; without those steps no
 * callback would arrive. Handlers have to be attached before connecting, or the first notes are
 * lost.
 */
using Roulette.Engine;
using Roulette.Game.OlderPath;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.OlderPath;

/// <summary>The relay against the real room service on loopback, in the older path's own test scene.</summary>
[Collection(GameCollection.Name)]
public sealed class PhotonCallbacksManagerTests : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly RoomServerFixture _fixture;
    private readonly OlderPathStage _stage;
    private readonly List<string> _notes = [];

    public PhotonCallbacksManagerTests(RoomServerFixture fixture)
    {
        _fixture = fixture;
        _stage = new OlderPathStage(fixture.Server.Address);
    }

    private static RoomClient Client => OlderPathStage.Client;

    /// <summary>
    /// The constructor has already built the stage and loaded its scene. Connecting is left to each
    /// test, so that it can attach its handlers first.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _stage.DisposeAsync();

    private void WriteDownNotifications()
    {
        PhotonCallbacksManager.onConnected += () => _notes.Add("connected");
        PhotonCallbacksManager.onConnectedToMaster += () => _notes.Add("ready");
        PhotonCallbacksManager.joinedRoomSuccessAction += () => _notes.Add("joined " + Client.CurrentRoom?.Name);
        // The message is reduced to whether it has any text, which keeps the expected note
        // independent of the server's wording.
        PhotonCallbacksManager.joinedRoomFailureAction += (code, message) => _notes.Add($"failed {code} {message.Length > 0}");
        PhotonCallbacksManager.playerEnteredInRoom += p => _notes.Add("entered " + p.NickName);
        PhotonCallbacksManager.playerLeftTheRoom += p => _notes.Add("left " + p.NickName);
        // A room may be listed again as its entry changes; once is what matters here.
        PhotonCallbacksManager.roomListUpdate += rooms => _notes.AddRange(rooms
            .Where(r => !r.RemovedFromList && !_notes.Contains("listed " + r.Name))
            .Select(r => "listed " + r.Name));
    }

    [Fact]
    public async Task TheRelayPassesTheConnectionLobbyListAndPlayersOn()
    {
        WriteDownNotifications();
        // The tests of this class share one server, so unique names keep rooms from other tests
        // out of this lobby's list.
        var lobby = OlderPathStage.Unique("lobby");
        var room = OlderPathStage.Unique("room");
        await _stage.ConnectedAsync();
        Assert.True(Client.JoinLobby(new TypedLobby(lobby)));
        await _stage.Until(() => Client.InLobby);

        var bob = await _stage.OtherAsync(_fixture.Server.Address, "bob");
        // The room is created only after the game has entered the lobby, so the order of the notes
        // is fixed: "ready" comes before "listed".
        Assert.True(bob.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 4 }, new TypedLobby(lobby)));
        await _stage.Until(() => _notes.Contains("listed " + room));
        Assert.True(_stage.Relay.JoinRoom(room));
        await _stage.Until(() => _notes.Contains("joined " + room));
        var carol = await _stage.OtherAsync(_fixture.Server.Address, "carol");
        Assert.True(carol.Client.JoinRoom(room));
        await _stage.Until(() => _notes.Contains("entered carol"));
        // Leaving for good rather than as inactive makes the room drop carol at once, which is
        // what "left" reports.
        Assert.True(carol.Client.LeaveRoom(becomeInactive: false));
        await _stage.Until(() => _notes.Contains("left carol"));
        Assert.True(Client.LeaveRoom());
        // The first "ready" came with the connection, so waiting for the note merely to be present
        // would pass at once; the second one shows the return from the room.
        await _stage.Until(() => _notes.Count(n => n == "ready") == 2);

        // A room left makes the client ready again, which is no new connection.
        Assert.Equal(
            ["connected", "ready", "listed " + room, "joined " + room, "entered carol", "left carol", "ready"],
            _notes);
    }

    [Fact]
    public async Task JoiningByNameRejoiningAndAFailedJoinArePassedOn()
    {
        WriteDownNotifications();
        var room = OlderPathStage.Unique("room");
        var bob = await _stage.OtherAsync(_fixture.Server.Address, "bob");
        // PlayerTtlMs = -1 keeps the place of an inactive player without a time limit, so the
        // rejoin below does not depend on how long the steps between take.
        Assert.True(bob.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2, PlayerTtlMs = -1 }));
        await bob.Until(() => bob.Client.InRoom);
        await _stage.ConnectedAsync();

        Assert.True(_stage.Relay.JoinRoom(room));
        await _stage.Until(() => _notes.Contains("joined " + room));
        // Remembered to tell a rejoin from a fresh join: a new join would be given a new actor
        // number, a rejoin gets the old one back.
        var actor = Client.LocalPlayer!.ActorNumber;
        Assert.True(Client.LeaveRoom(becomeInactive: true));
        await _stage.Until(() => _notes.Count(n => n == "ready") == 2);
        // The failed join comes between leaving and rejoining, which also shows that a failure
        // leaves the client able to join again.
        Assert.True(_stage.Relay.JoinRoom(OlderPathStage.Unique("missing")));
        await _stage.Until(() => _notes.Any(n => n.StartsWith("failed", StringComparison.Ordinal)));
        Assert.True(_stage.Relay.Rejoin(room));
        await _stage.Until(() => _notes.Count(n => n == "joined " + room) == 2);

        Assert.Equal(actor, Client.LocalPlayer!.ActorNumber);
        Assert.Equal($"failed {(short)Roulette.Contracts.Rooms.ErrorCode.RoomNotFound} True", _notes.Single(n => n.StartsWith("failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Subscribing to joinedLobbyAction is what switches the automatic join on; the second flag
    /// then decides between joining bob's room and creating one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public async Task EnteringALobbyJoinsOrCreatesARandomRoomOnlyWhenSomeoneListens(bool someoneListens, bool aRoomWaits)
    {
        var lobby = OlderPathStage.Unique("lobby");
        var waiting = OlderPathStage.Unique("waiting");
        var heardLobby = 0;
        var listed = false;
        if (someoneListens)
            PhotonCallbacksManager.joinedLobbyAction += () => heardLobby++;
        // The room list arrives after the lobby is entered, so it gives the silent cases a
        // definite point to wait for.
        PhotonCallbacksManager.roomListUpdate += _ => listed = true;
        if (aRoomWaits)
        {
            var bob = await _stage.OtherAsync(_fixture.Server.Address, "bob");
            Assert.True(bob.Client.CreateRoom(waiting, new RoomOptions { MaxPlayers = 3 }, new TypedLobby(lobby)));
            // Bob must be inside first, or the game's random join could run before there is a room
            // to find.
            await bob.Until(() => bob.Client.InRoom);
        }
        await _stage.ConnectedAsync();

        Assert.True(Client.JoinLobby(new TypedLobby(lobby)));
        if (someoneListens)
        {
            await _stage.Until(() => Client.InRoom);
            Assert.Equal(1, heardLobby);
            // With bob's room waiting, the game is its second player and not the master; with
            // none, it sits alone in a room of its own as master.
            Assert.Equal(aRoomWaits, Client.CurrentRoom!.Name == waiting);
            Assert.Equal(aRoomWaits ? 2 : 1, Client.CurrentRoom!.PlayerCount);
            Assert.Equal(!aRoomWaits, Client.IsMasterClient);
        }
        else
        {
            await _stage.Until(() => Client.InLobby && listed);
            // A join that must not happen cannot be waited for, so extra frames give it the chance
            // to show itself.
            await _stage.Settle();
            Assert.True(Client.InLobby);
            Assert.Equal(lobby, Client.CurrentLobby?.Name);
        }
    }

    [Fact]
    public void ALaterRelayTakesOverAtOnce()
    {
        var first = _stage.Relay;
        Assert.Same(first, PhotonCallbacksManager.instance);
        // The relay and its event companion: two room-event receivers besides the stage's own record.
        var receivers = Client.EventReceiverCount;

        var second = new GameObject("Relay2").AddComponent<PhotonCallbacksManager>();

        Assert.Same(second, PhotonCallbacksManager.instance);
        Assert.False(first.IsActiveAndEnabled);
        // An unchanged count means the earlier relay's receivers were taken off as the new ones
        // were added; otherwise each room event would be handled twice.
        Assert.Equal(receivers, Client.EventReceiverCount);
        // The takeover happens within AddComponent, but the earlier object is gone only after a
        // frame has run.
        _stage.Game.Step();
        Assert.False(first.Exists());
        Assert.True(second.Exists());
    }
}
