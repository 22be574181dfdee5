/*
 * Checks how the public lobby turns the room lists of the service into rows, and how joining from
 * a row, leaving and refused joins reach the player. Other players make, fill and leave rooms
 * through their own clients, and the game's frames run until its list shows the change. Most
 * checks read the rows through LobbyDriver.Rows, while RowObjects counts the objects in the scene,
 * so that the controller's records and the screen are compared. Two tests hand a list straight to
 * the controller, for contents that are awkward to get from the service.
 */
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;
using Vendrix.Controller.Home;

namespace Roulette.Game.Tests.Lobby;

/// <summary>The public lobby's live room list of the chosen wheel kind, against the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class PublicLobbyTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly LobbyDriver _lobby = new(fixture);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _lobby.DisposeAsync();

    /// <summary>
    /// Counts scene objects and not the controller's entries, so a row that was doubled, or
    /// forgotten without being destroyed, is noticed. Objects already marked for destruction are
    /// left out.
    /// </summary>
    private int RowObjects => _lobby.RoomList.GetComponent<Vendrix.Views.Home.LobbyRoomListView>()!.parent!.Children
        .Count(c => !c.IsDestroyRequested);

    [Fact]
    public async Task EachListedRoomHasOneRowKeyedByItsNameThatFollowsItsPlayersAndGoesWhenTheRoomDoes()
    {
        var bobs = _lobby.Room("bobs table");
        var anns = _lobby.Room("anns table");
        var bob = await _lobby.RoomMadeByAsync("bob", bobs, maxPlayers: 4);
        await _lobby.RoomMadeByAsync("ann", anns);
        await _lobby.OpenPublicLobbyAsync();
        await _lobby.Frames(() => _lobby.Rows().Count == 2, "both rooms listed");

        // The limit text reads players/maximum: Bob alone in a room for four gives "1/4".
        Assert.Equal((bobs, "1/4", true), _lobby.Rows()[bobs]);
        Assert.Equal((anns, "1/2", true), _lobby.Rows()[anns]);
        Assert.Equal(2, RowObjects);

        // A second player fills Ann's room: the same row shows it, and a full room cannot be joined.
        var carl = await _lobby.OtherAsync("carl");
        carl.Client.JoinRoom(anns);
        await _lobby.Frames(() => _lobby.Rows()[anns].Limit == "2/2", "Ann's room full");
        Assert.False(_lobby.Rows()[anns].Joinable);
        Assert.Equal(2, RowObjects);

        // The driver makes rooms with both times to live at 0, so when Bob, the only player,
        // leaves for good, his room ends and its row has to go.
        bob.Client.LeaveRoom(becomeInactive: false);
        await _lobby.Frames(() => !_lobby.Rows().ContainsKey(bobs), "Bob's room gone");
        _lobby.App.Step();

        Assert.Equal([anns], _lobby.Rows().Keys);
        Assert.Equal(1, RowObjects);
    }

    [Fact]
    public async Task AnEmptyListSaysSoFadesOutOverTwoSecondsAndKeepsTheRows()
    {
        var bobs = _lobby.Room("bobs table");
        await _lobby.OpenPublicLobbyAsync();
        var notice = _lobby.RoomList.GetComponent<Vendrix.Views.Home.LobbyRoomListView>()!.noRoomsInLobbyText!;
        await _lobby.Frames(() => notice.Value == LobbyRoomListController.NoRoomsMessage, "the empty notice");

        Assert.True(notice.Color.A > 0.9f);
        // One second into a fade of two, the notice must be partly transparent. The range is wide
        // because the wait above may already have used some of the fade.
        _lobby.App.Run(1f);
        Assert.InRange(notice.Color.A, 0.01f, 0.99f);
        // Brings the total to 2.1 seconds, just past the end of the fade, so the opacity must be
        // exactly 0.
        _lobby.App.Run(1.1f);
        Assert.Equal(0f, notice.Color.A);

        // The next list with a room clears the notice; an empty list after it leaves the row standing.
        await _lobby.RoomMadeByAsync("bob", bobs);
        await _lobby.Frames(() => _lobby.Rows().ContainsKey(bobs), "Bob's room listed");
        Assert.Equal(("", 0f), (notice.Value, notice.Color.A));
        // Handed over directly, because Bob's room still exists and the service would have no
        // reason to send an empty list.
        _lobby.RoomList.OnPhotonEventExecuted([]);
        Assert.Equal(LobbyRoomListController.NoRoomsMessage, notice.Value);
        Assert.Equal([bobs], _lobby.Rows().Keys);
    }

    [Fact]
    public async Task OnlyRoomsOfTheChosenWheelKindAreListed()
    {
        var american = _lobby.Room("american table");
        var european = _lobby.Room("european table");
        await _lobby.RoomMadeByAsync("ann", american, lobby: _lobby.OtherLobby);
        await _lobby.RoomMadeByAsync("bob", european);
        await _lobby.OpenPublicLobbyAsync();
        await _lobby.Frames(() => _lobby.Rows().ContainsKey(european), "the European room listed");
        // The European room being listed does not show that the American one stays away, so more
        // frames run before the rows are compared.
        await _lobby.Settle();

        Assert.Equal([european], _lobby.Rows().Keys);
    }

    [Fact]
    public async Task AnEntryThatNamesAnotherRoomTypeIsPassedOverAndTheRestOfItsListStillShows()
    {
        await _lobby.OpenPublicLobbyAsync();
        var odd = new RoomInfo("odd", 1, 2, true, true, new PropertyTable { ["type"] = nameof(RoomType.RANDOM) });
        var lobbyType = new RoomInfo("lobby type", 1, 2, true, true, new PropertyTable { ["type"] = nameof(RoomType.LOBBY) });
        var plain = new RoomInfo("plain", 1, 2, true, true, []);

        // The odd entry comes first on purpose: if the controller stopped at it, the two after it
        // would be missing. An entry of type LOBBY and one without a type both count as lobby
        // rooms.
        _lobby.RoomList.OnPhotonEventExecuted([odd, lobbyType, plain]);

        Assert.Equal(["lobby type", "plain"], _lobby.Rows().Keys.Order());
    }

    [Fact]
    public async Task HidingTheLobbyRemovesEveryRowAndShowingItAgainRebuildsThemFromTheNextList()
    {
        var bobs = _lobby.Room("bobs table");
        await _lobby.RoomMadeByAsync("bob", bobs);
        await _lobby.OpenPublicLobbyAsync();
        await _lobby.Frames(() => _lobby.Rows().Count == 1, "Bob's room listed");

        _lobby.App.Press("backbutton");
        // The controller forgets its rows during the press itself, while the objects in the scene
        // are counted after one more frame.
        Assert.Empty(_lobby.RoomList.Rooms);
        _lobby.App.Step();
        Assert.Equal(0, RowObjects);

        _lobby.App.Press("publicRoomsButton");
        await _lobby.Frames(() => _lobby.Rows().Count == 1, "listed again");
        Assert.Equal((bobs, "1/2", true), _lobby.Rows()[bobs]);
    }

    [Fact]
    public async Task ARowsJoinButtonTakesThePlayerIntoTheRoomScreenAndLeavingComesBackToTheLobby()
    {
        var bobs = _lobby.Room("bobs table");
        var bob = await _lobby.RoomMadeByAsync("bob", bobs);
        await _lobby.OpenPublicLobbyAsync();
        await _lobby.Frames(() => _lobby.Rows().Count == 1, "Bob's room listed");
        Assert.StartsWith("ONLINE", _lobby.TextOf("Status").Value, StringComparison.Ordinal);

        Assert.True(_lobby.RoomList.Rooms[bobs].lobbyRoomInfoView!.joinBtn!.Press());
        // Waits for both halves of the change, since the new screen being shown does not prove
        // that the old one is hidden.
        await _lobby.Frames(() => _lobby.App.IsShown("roomScreen") && !_lobby.App.IsShown("publicLobbyUI"), "the room screen");

        Assert.Equal(bobs, _lobby.TextOf("lobbyName").Value);
        Assert.Equal([LobbyDriver.Client.NickName, bob.Client.NickName], _lobby.PlayerRows());
        Assert.False(_lobby.App.IsShown("startGameButton"));

        _lobby.App.Press("leaveButton");
        await _lobby.Frames(() => _lobby.App.IsShown("publicLobbyUI") && !_lobby.App.IsShown("roomScreen"), "back in the lobby");
        await _lobby.Frames(() => _lobby.Rows().ContainsKey(bobs), "the list rebuilt");
        // Back to "1/2": the game no longer counts among the players of Bob's room.
        Assert.Equal((bobs, "1/2", true), _lobby.Rows()[bobs]);
    }

    [Fact]
    public async Task ARefusedJoinIsToldToThePlayer()
    {
        await _lobby.OpenPublicLobbyAsync();

        // No row exists for a room that nobody made, so the join goes straight to the controller,
        // as it would for a room that closed just before the click.
        PhotonBaseController.Instance!.JoinRoom("gone", PlayerStatus.LOBBY_ROOM);
        await _lobby.Frames(() => _lobby.Toasts.Count > 0, "a toast");

        Assert.Equal(RoomJoinRefusal.Prefix + "No room of that name exists.", _lobby.Toasts.Single());
        Assert.False(_lobby.LoadingShown);
    }
}
