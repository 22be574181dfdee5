/*
 * Follows a public room from the create panel over the room screen to the table, with the game
 * sometimes as the room's master and sometimes as a member. CreateAsync does the game's side of
 * making a room and expects the public lobby to be open already, while other players act through
 * clients of their own. When a second player enters, the master starts a countdown that is shared
 * as a room property, closes the room and at the end loads the table for everyone who follows its
 * scene. Further tests cover player rows, nicknames and the host's mark.
 */
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Lobby;
using Roulette.Game.Shell;
using Roulette.Game.UiKit;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;
using Vendrix.Lobby;

namespace Roulette.Game.Tests.Lobby;

/// <summary>The create-room panel, the room screen and the start of the match, against the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomScreenTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly LobbyDriver _lobby = new(fixture);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _lobby.DisposeAsync();

    /// <summary>
    /// Finds the panel even while it is hidden, so its fields can be read before it opens and after
    /// it closes.
    /// </summary>
    private CreateLobbyRoomView Panel => _lobby.Find<CreateLobbyRoomView>();

    private async Task CreateAsync(string name, string? sizeButton = null)
    {
        _lobby.App.Press("createRoomButton");
        // Without a size button the panel keeps its starting choice of two players.
        if (sizeButton is not null)
            _lobby.App.Press(sizeButton);
        _lobby.Type("roomNameInput", name);
        _lobby.App.Press("createButton");
        // The client is in the room before the screen has caught up, so both are awaited and
        // callers can read the screen at once.
        await _lobby.Frames(() => LobbyDriver.Client.InRoom && _lobby.App.IsShown("roomScreen"), "in the new room");
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData("players4Button", 4)]
    [InlineData("players8Button", 8)]
    public async Task TheCreatePanelMakesARoomOfTheChosenSizeUnderTheNameAsTyped(string? sizeButton, int players)
    {
        // The blanks at both ends are part of the test: unlike a nickname, a room's name is kept
        // as typed, in the service's list as well as on the screen.
        var typed = "  " + _lobby.Room("my table") + "  ";
        // Enters the lobby before the room is made and so sees it as any other player would.
        var watcher = await _lobby.WatcherAsync();
        await _lobby.OpenPublicLobbyAsync();

        await CreateAsync(typed, sizeButton);
        await _lobby.Frames(() => watcher.Client.RoomList.ContainsKey(typed), "listed under the typed name");

        Assert.Equal((players, 1), (watcher.Client.RoomList[typed].MaxPlayers, watcher.Client.RoomList[typed].PlayerCount));
        // The times to live are not part of the list the watcher gets, so they are read from the
        // options the game keeps for its current room.
        var options = PhotonBaseController.Instance!.GetComponent<PhotonModel>()!.GetCurrentRoomOptions()!;
        Assert.Equal((true, CreateLobbyRoomView.PlayerTtlMs, CreateLobbyRoomView.EmptyRoomTtlMs),
            (options.PublishUserId, options.PlayerTtlMs, options.EmptyRoomTtlMs));
        Assert.Equal("EUROPEAN", LobbyDriver.Client.CurrentRoom!.CustomProperties["regionType"]);
        Assert.Equal([LobbyDriver.Client.NickName], _lobby.PlayerRows());
        Assert.Equal(typed, _lobby.TextOf("lobbyName").Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task ABlankNameIsRefusedOnThePanelOnly(string name)
    {
        await _lobby.OpenPublicLobbyAsync();
        _lobby.App.Press("createRoomButton");

        _lobby.Type("roomNameInput", name);
        _lobby.App.Press("createButton");
        // Gives a creation that was sent by mistake time to come through before the checks below.
        await _lobby.Settle();

        // The refusal stays on the panel: the placeholder changes its colour, a name of blanks is
        // emptied, and there is no toast.
        Assert.Equal(CreateLobbyRoomView.RefusedPlaceholder, Panel.placeHolderText!.Color);
        Assert.Equal("", Panel.roomName!.Value);
        Assert.True(_lobby.App.IsShown("createRoomPanel"));
        Assert.False(LobbyDriver.Client.InRoom);
        Assert.Empty(_lobby.Toasts);
    }

    [Fact]
    public async Task EachShowingOfThePanelStartsAgainFromTwoPlayersAndAnEmptyName()
    {
        await _lobby.OpenPublicLobbyAsync();
        _lobby.App.Press("createRoomButton");
        // Chooses a size other than the starting one, so that the return to two players below can
        // be seen.
        _lobby.App.Press("players6Button");
        _lobby.Type("roomNameInput", "Duel");
        Assert.Equal(6, Panel.roomOptions.MaxPlayers);

        _lobby.App.Press("closeCreateRoomButton");
        Assert.False(_lobby.App.IsShown("createRoomPanel"));
        _lobby.App.Press("createRoomButton");

        Assert.Equal(2, Panel.roomOptions.MaxPlayers);
        Assert.Equal("", Panel.roomName!.Value);
        // Gold marks the chosen size, and the first of the four buttons stands for two players.
        // Checking all four shows that the earlier choice has lost its mark.
        var faces = Panel.noOfPlayersBtn.Select(b => b.TargetGraphic!.Color == Palette.Gold).ToArray();
        Assert.Equal([true, false, false, false], faces);
    }

    [Fact]
    public async Task ARefusedCreationTakesTheOverlayDownAndSaysWhy()
    {
        // Room names are unique across the service, so Bob's room makes the game's creation under
        // the same name fail.
        var taken = _lobby.Room("taken");
        await _lobby.RoomMadeByAsync("bob", taken);
        await _lobby.OpenPublicLobbyAsync();
        _lobby.App.Press("createRoomButton");
        _lobby.Type("roomNameInput", taken);

        _lobby.App.Press("createButton");
        // Checked before any waiting, while the service's answer has yet to be handled. Without
        // this, the hidden overlay further down would prove nothing.
        Assert.True(_lobby.LoadingShown);
        await _lobby.Frames(() => _lobby.Toasts.Count > 0, "a toast");

        // The player's status must fall back to the lobby as well, and the panel stays open so
        // that another name can be tried.
        Assert.Equal(PlayerStatus.PHOTON_LOBBY, PhotonBaseController.Instance!.PlayerStatus);
        Assert.False(_lobby.LoadingShown);
        Assert.Equal(CreateRoomFailedNotice.Prefix + "A room of that name already exists.", _lobby.Toasts.Single());
        Assert.True(_lobby.App.IsShown("createRoomPanel"));
        Assert.False(LobbyDriver.Client.InRoom);
    }

    [Fact]
    public async Task TheRoomScreenShowsThePlayersOfTheRoomWithTheLocalOneFirstWhenItIsShown()
    {
        var four = _lobby.Room("four");
        var bob = await _lobby.RoomMadeByAsync("bob", four, maxPlayers: 4);
        var carl = await _lobby.OtherAsync("carl");
        carl.Client.JoinRoom(four);
        await carl.Until(() => carl.Client.InRoom);
        await _lobby.OpenPublicLobbyAsync();
        // The row may not exist yet, hence TryGetValue. Waiting for "2/4" makes sure that Bob and
        // Carl are both in the room before the game joins.
        await _lobby.Frames(() => _lobby.Rows().TryGetValue(four, out var row) && row.Limit == "2/4", "both in the room");

        _lobby.RoomList.Rooms[four].OnJoinButtonClicked();
        await _lobby.Frames(() => _lobby.App.IsShown("roomScreen"), "the room screen");
        // The local player comes first although the game entered last. The others follow in the
        // order they came.
        string[] rows = [LobbyDriver.Client.NickName, bob.Client.NickName, carl.Client.NickName];
        Assert.Equal(rows, _lobby.PlayerRows());

        // Someone entering while the screen is shown gets a row (its private chat with it), and someone
        // leaving loses theirs; the game, not the master, stays.
        var dave = await _lobby.OtherAsync("dave");
        dave.Client.JoinRoom(four);
        await _lobby.Frames(() => _lobby.PlayerRows().Count == 4, "Dave's row");
        Assert.Equal([.. rows, dave.Client.NickName], _lobby.PlayerRows());
        carl.Client.LeaveRoom();
        await _lobby.Frames(() => _lobby.PlayerRows().Count == 3, "Carl's row gone");
        // Dave moves up into the third place and nobody else changes position.
        Assert.Equal([rows[0], rows[1], dave.Client.NickName], _lobby.PlayerRows());
        await _lobby.Settle();
        Assert.Equal("Home", _lobby.Scene);

        _lobby.App.Press("leaveButton");
        await _lobby.Frames(() => _lobby.App.IsShown("publicLobbyUI") && LobbyDriver.Client.InLobby, "back in the lobby");
        Assert.False(_lobby.App.IsShown("roomScreen"));
    }

    [Fact]
    public async Task TheMasterStartsTheTableWhenASecondPlayerEntersAndTheOtherFollows()
    {
        var duel = _lobby.Room("duel");
        await _lobby.OpenPublicLobbyAsync();
        await CreateAsync(duel);
        var bob = await _lobby.OtherAsync("bob");
        // Set before joining, so that Bob's client loads the table when the master does.
        bob.Client.AutomaticallySyncScene = true;

        bob.Client.JoinRoom(duel);
        await _lobby.Frames(() => _lobby.TextOf("startingText").Value.StartsWith("The table opens in", StringComparison.Ordinal), "the countdown");
        // Read on the game's own clock, the same one the countdown is measured against below, and
        // only once the countdown can be seen.
        var arrived = _lobby.App.Host.Time.TimeAsDouble;
        Assert.Equal([LobbyDriver.Client.NickName, bob.Client.NickName], _lobby.PlayerRows());
        await _lobby.Frames(() => _lobby.Scene == "EuropeanTable" && bob.ScenesLoaded.Count > 0, "both at the table");

        Assert.Equal(["EuropeanTable"], bob.ScenesLoaded);
        // One second is allowed off the greeting time, because the clock is first read when the
        // countdown text shows, a little after Bob has entered.
        Assert.True(LobbyDriver.Client.InRoom);
        // Bob arrived, then the greeting time passed on the room screen before the table.
        Assert.True(_lobby.App.Host.Time.TimeAsDouble - arrived >= Roulette.Game.Table.Round.TableSettings.GreetingSeconds - 1);
    }

    [Fact]
    public async Task WhenTheOtherLeavesBeforeTheTableOpensTheRoomWaitsOn()
    {
        var duel = _lobby.Room("duel");
        await _lobby.OpenPublicLobbyAsync();
        await CreateAsync(duel);
        var bob = await _lobby.OtherAsync("bob");

        bob.Client.JoinRoom(duel);
        await _lobby.Frames(() => _lobby.TextOf("startingText").Value.Length > 0, "the countdown");
        bob.Client.LeaveRoom();
        await _lobby.Frames(() => _lobby.PlayerRows().Count == 1, "Bob's row gone");
        // Counted from after Bob has left and one second longer than the greeting time, so a
        // countdown that was still running would have opened the table by then.
        var until = _lobby.App.Host.Time.TimeAsDouble + Roulette.Game.Table.Round.TableSettings.GreetingSeconds + 1;
        await _lobby.Frames(() => _lobby.App.Host.Time.TimeAsDouble > until, "the greeting time over");

        Assert.Equal("Home", _lobby.Scene);
        Assert.Equal("", _lobby.TextOf("startingText").Value);
        Assert.True(_lobby.App.IsShown("roomScreen"));
    }

    [Fact]
    public async Task TheCountdownClosesTheRoomToNewcomersUntilTheMasterIsAloneAgain()
    {
        var room = _lobby.Room("four");
        await _lobby.OpenPublicLobbyAsync();
        // The room has to hold more than two. In a room for two, Bob would fill it, and Carol's
        // refusal would not show that it was closed.
        await CreateAsync(room, "players4Button");
        var bob = await _lobby.OtherAsync("bob");
        var carol = await _lobby.OtherAsync("carol");
        // Carol waits in the lobby from the start, so her join is sent while the countdown is
        // running.
        await carol.InLobbyAsync(_lobby.Lobby);

        bob.Client.JoinRoom(room);
        await _lobby.Frames(() => _lobby.TextOf("startingText").Value.StartsWith("The table opens in", StringComparison.Ordinal), "the countdown");
        // The countdown text and the closing of the room arrive separately, so the closing is
        // awaited before Carol tries.
        await _lobby.Frames(() => LobbyDriver.Client.CurrentRoom!.IsOpen == false, "the room closed");
        carol.Client.JoinRoom(room);
        await carol.Until(() => carol.Client.LastErrorCode != 0);
        Assert.Equal((short)Roulette.Contracts.Rooms.ErrorCode.RoomClosed, carol.Client.LastErrorCode);
        // Read from Bob's client: the property is shared with the room, which is how members can
        // show the same countdown.
        Assert.True(bob.Client.CurrentRoom!.CustomProperties.ContainsKey(Roulette.Contracts.Match.MatchCountdownKeys.TableOpens));

        bob.Client.LeaveRoom();
        // Both effects must be undone, the closed room and the countdown. Carol's second try then
        // shows that the service lets players in again.
        await _lobby.Frames(() => LobbyDriver.Client.CurrentRoom!.IsOpen && _lobby.TextOf("startingText").Value.Length == 0, "open again, no countdown");
        Assert.False(LobbyDriver.Client.CurrentRoom!.CustomProperties.ContainsKey(Roulette.Contracts.Match.MatchCountdownKeys.TableOpens));
        carol.Client.JoinRoom(room);
        await carol.Until(() => carol.Client.InRoom);
    }

    [Fact]
    public async Task EveryMemberSeesTheMastersCountdownToTheTable()
    {
        var room = _lobby.Room("theirs");
        // Ann makes the room and is therefore its master, which leaves the game as an ordinary
        // member that only shows the countdown.
        var ann = await _lobby.RoomMadeByAsync("ann", room, maxPlayers: 4);
        await _lobby.OpenPublicLobbyAsync();
        PhotonBaseController.Instance!.JoinRoom(room, PlayerStatus.LOBBY_ROOM);
        await _lobby.Frames(() => _lobby.App.IsShown("roomScreen"), "in Ann's room");
        Assert.False(LobbyDriver.Client.IsMasterClient);

        // Ann's game writes the start as the master; two seconds of it have passed.
        ann.Client.SetRoomProperties(new() { [Roulette.Contracts.Match.MatchCountdownKeys.TableOpens] = ann.Client.ServerTimestamp - 2000 });
        await _lobby.Frames(() => _lobby.TextOf("startingText").Value.Length > 0, "the countdown shown");

        var shown = _lobby.TextOf("startingText").Value;
        // With two seconds gone, at most 10 are left to show. 8 and 9 are accepted too, since the
        // property needs time to travel and frames have to run before it is read.
        Assert.Matches("^The table opens in ([89]|10) s$", shown);
        Assert.True(LobbyDriver.Client.CurrentRoom!.IsOpen, "only the master closes the room");
    }

    [Fact]
    public async Task AnAmericanRoomStartsTheAmericanTable()
    {
        await _lobby.OpenPublicLobbyAsync();
        // The American wheel is chosen by its exact game type; its lobby is then "American".
        Roulette.Game.PlayMode.MyData.gametype = Roulette.Game.PlayMode.MyData.AmericanGameType;
        // The game already sits in this test's European lobby, so after the change of game type it
        // has to connect again to get into the American one.
        PhotonBaseController.Instance!.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        await _lobby.Frames(() => LobbyDriver.Client.InLobby && LobbyDriver.Client.CurrentLobby?.Name == "American", "in the American lobby");
        // The lobby called "American" has no suffix of this test, so the room's name gets a random
        // part of its own.
        var room = "usa-" + Guid.NewGuid().ToString("N")[..6];
        await CreateAsync(room);
        var bob = await _lobby.OtherAsync("bob");
        bob.Client.AutomaticallySyncScene = true;

        bob.Client.JoinRoom(room);
        await _lobby.Frames(() => _lobby.Scene == "AmericanTable" && bob.ScenesLoaded.Count > 0, "both at the table");

        Assert.Equal(["AmericanTable"], bob.ScenesLoaded);
        Assert.Equal("AMERICAN", bob.Client.CurrentRoom!.CustomProperties["regionType"]);
    }

    [Fact]
    public async Task TheAccountsNameIsThePlayersNameInTheRoom()
    {
        var alices = _lobby.Room("alices table");
        // Stored before the lobby is opened, so that it is in place when the game connects. The
        // blanks and the line break must be gone from what other players see.
        Application.Preferences.SetString(LoginAPI.PlayerNameKey, "  Alice\n ");
        await _lobby.OpenPublicLobbyAsync();
        await CreateAsync(alices);
        var bob = await _lobby.OtherAsync("bob");

        bob.Client.JoinRoom(alices);
        await bob.Until(() => bob.Client.InRoom);

        // Read from Bob's client, so it is the name that was really sent and not the one the game
        // holds.
        Assert.Equal("Alice", bob.Client.PlayerListOthers.Single().NickName);
    }

    [Fact]
    public async Task PlayersOfAccountsWithOneNameGetDistinctNamesFromTheService()
    {
        var room = _lobby.Room("namesakes");
        // The random part keeps players of other tests on the same service from having this name
        // too, which would change the number that is added.
        var name = "Sam " + Guid.NewGuid().ToString("N")[..6];
        LobbyDriver.Client.NickName = name;
        var other = await _lobby.RoomMadeByAsync(name, room);
        await _lobby.OpenPublicLobbyAsync();
        await _lobby.Frames(() => _lobby.Rows().ContainsKey(room), "listed");

        _lobby.RoomList.Rooms[room].OnJoinButtonClicked();
        await _lobby.Frames(() => _lobby.App.IsShown("roomScreen"), "the room screen");

        var rows = _lobby.PlayerRows();
        // Compares the rows with the names the clients hold after the service has settled them,
        // not with the name both asked for.
        Assert.Equal([LobbyDriver.Client.NickName, other.Client.NickName], rows);
        // Sorted, so it does not matter which of the two kept the plain name and which got the "
        // 2".
        Assert.Equal([name, name + " 2"], rows.Order(StringComparer.Ordinal));
        // The chat rows follow the player rows: the first belongs to the local player and has no
        // private chat, and the second has one addressed by the name the service gave the other
        // player.
        var chatRows = _lobby.Find<LobbyRoomController>().ChatRows.Take(2).ToList();
        Assert.Equal((rows[0], false), (chatRows[0].playerName, chatRows[0].privateChat is not null));
        Assert.Equal(rows[1], chatRows[1].privateChat!.photonPlayerID);
    }

    [Fact]
    public async Task TheHostMarkShowsOnlyForTheRoomAndNotBackInTheLobby()
    {
        await _lobby.OpenPublicLobbyAsync();
        // The reference is fetched once and kept, so the same object is checked in the room and
        // again after leaving it.
        var mark = _lobby.Find<Vendrix.Views.Home.ConnectRoomView>().startGame!;

        await CreateAsync(_lobby.Room("hosted"));
        Assert.True(mark.ActiveSelf);
        _lobby.App.Press("leaveButton");
        await _lobby.Frames(() => _lobby.App.IsShown("publicLobbyUI"), "back in the lobby");

        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void TheRoomScreenMakesEightHiddenRowsTheFirstFromTheLocalPlayersTemplate()
    {
        var screen = _lobby.Find<LobbyRoomController>();

        // The screen is switched on by hand without a room, and one frame lets it build its rows,
        // so what is seen is the bare set before any player fills it.
        screen.GameObject.SetActive(true);
        _lobby.App.Step();

        var rows = screen.playerLobbyViews;
        Assert.Equal(Constants.MAX_PLAYERS_IN_LOBBY, rows.Count);
        // Only the first row carries the "youText" element, which tells the local player's
        // template from that of the others.
        Assert.Equal(rows.Select((_, i) => i == 0), rows.Select(r => r.Transform.FindDeep("youText") is not null));
        Assert.All(rows, r => Assert.False(r.GameObject.ActiveSelf));
        // Exactly one handler: a second one would make a single press leave twice.
        Assert.Equal(1, _lobby.Find<Vendrix.Photon.LobbyRoomView>().leaveButton!.OnClick.Count);
    }
}
