/*
 * Drives the game's controller over real connections and checks the status reports, notices,
 * scenes and client state that follow. The constructor starts a game and adds a status listener; a
 * test then calls the controller or the client and awaits Frames until the expected state shows,
 * because network answers come in real time while the game only moves when a frame is run. Tests
 * that need an opponent add bare players, whose callbacks are pumped by the same frames. The
 * server is shared by the tests of the class, so game types and room names carry random parts.
 */
using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Multiplayer;

/// <summary>The controller's rules and the listeners' dispatch through a real connection to the room service on loopback.</summary>
[Collection(GameCollection.Name)]
public sealed class LiveControllerTests : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly RoomServerFixture _fixture;
    private readonly LiveGame _game;

    public LiveControllerTests(RoomServerFixture fixture)
    {
        _fixture = fixture;
        _game = new LiveGame(fixture);
        // The lobby is named after the game type, so a random suffix gives each test a lobby of
        // its own on the shared server.
        MyData.gametype = "European-" + Guid.NewGuid().ToString("N")[..6];
        // Added after the game has started, because the listener enabled last is the one that
        // receives the reports.
        Status = new GameObject("statusListener").AddComponent<ListenerTests.StatusListener>();
    }

    private ListenerTests.StatusListener Status { get; }

    private static PhotonController Controller => Assert.IsType<PhotonController>(PhotonBaseController.Instance);

    private static PhotonModel Model => Controller.GetComponent<PhotonModel>()!;

    private static RoomClient Client => RoomClient.Instance;

    /// <summary>
    /// Reads as empty while there is no text control, so waiting for a length above zero works from
    /// the first frame.
    /// </summary>
    private string Notice => SceneController.notificationTextOriginal?.Value ?? "";

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _game.DisposeAsync();

    private AppDriver App => _game.App;

    /// <summary>Runs game frames (and the other players' pumps) until the condition holds.</summary>
    private Task Frames(Func<bool> condition) =>
        _game.Frames(condition, () => $"Not reached; reports: {string.Join(", ", Status.Got)}; client {Client.State}");

    private Task<TestPlayer> OtherAsync(string nickName) => _game.OtherAsync(nickName);

    private async Task InLobbyAsync()
    {
        // Returns once the report has arrived, so callers start with one PHOTON_LOBBY already in
        // Status.Got and count further reports from there.
        Controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        await Frames(() => Status.Got.Contains(PlayerStatus.PHOTON_LOBBY));
    }

    [Fact]
    public async Task ARoomTheGameMakesKeepsTheSeatOfAPlayerWhoseConnectionIsLostForAMinute()
    {
        await InLobbyAsync();
        Controller.CreateRoom("seat-" + Guid.NewGuid().ToString("N")[..8], RoomType.RANDOM, RegionType.EUROPEAN);
        await Frames(() => Client.InRoom);
        var room = Client.CurrentRoom!.Name;
        var other = await OtherAsync("other");
        Assert.True(other.Client.JoinRoom(room));
        // Both sides: the host may hear of the join before the joiner's own client has delivered it.
        await Frames(() => Client.PlayerList.Count == 2 && other.Client.InRoom);
        // The actor number identifies the seat: getting the same one back proves a return to the
        // old seat and not a fresh join.
        var seat = other.Client.LocalPlayer!.ActorNumber;

        // 59 seconds away is within the minute, so the seat is still there; the 61 seconds further
        // down are past it and the rejoin must fail. The server's clock is moved by hand, so
        // neither case waits in real time.
        await LoseAndComeBackAsync(other, room, TimeSpan.FromSeconds(59));
        Assert.True(other.Client.InRoom, string.Join(", ", other.Log));
        Assert.Equal(seat, other.Client.LocalPlayer!.ActorNumber);
        // The host must see two players again before the next loss. Otherwise its list could still
        // show one from the first loss, and the wait for the drop would end too early.
        await Frames(() => Client.PlayerList.Count == 2);

        await LoseAndComeBackAsync(other, room, TimeSpan.FromSeconds(61));
        Assert.False(other.Client.InRoom);
        Assert.Contains(other.Log, line => line.StartsWith("JoinRoomFailed", StringComparison.Ordinal));
    }

    /// <summary>The player's connection ends without leaving the room; room time moves on; it connects again and asks for its seat.</summary>
    private async Task LoseAndComeBackAsync(TestPlayer player, string room, TimeSpan away)
    {
        player.Client.Disconnect();
        // The host's list falling to one shows that the server has noticed the loss. Only then may
        // the clock move, so that the whole jump counts as time away.
        await Frames(() => Client.PlayerList.Count == 1 && player.Client.State == ClientState.Disconnected);
        _fixture.Server.Time.Advance(away);
        // Has the server go over the room at the new time before the player asks for the seat.
        await _fixture.Server.SweepAsync(room);
        // Cleared before connecting, so that a JoinRoomFailed line found below can only come from
        // this attempt.
        player.Log.Clear();
        Assert.True(player.Client.Connect());
        await Frames(() => player.Client.IsConnectedAndReady);
        Assert.True(player.Client.RejoinRoom(room));
        // Either outcome ends the wait; the caller asserts which one was right.
        await Frames(() => player.Client.InRoom || player.Log.Exists(line => line.StartsWith("JoinRoomFailed", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ConnectingForTheLobbyJoinsTheGameTypesLobbyAndReportsIt()
    {
        await InLobbyAsync();

        Assert.Equal([PlayerStatus.PHOTON_LOBBY], Status.Got);
        Assert.Equal(MyData.gametype, Client.CurrentLobby?.Name);
    }

    [Fact]
    public async Task ARandomJoinIntentionIsNotReportedWhenTheLobbyIsJoined()
    {
        Controller.ConnectToPhoton(PlayerStatus.RANDOM_JOIN, false);
        // Waits on the client's state, since no report is expected that could be waited for.
        await Frames(() => Client.InLobby);
        // Runs a little longer, so that a report coming just after the lobby is joined would still
        // be caught.
        App.Run(0.2f);

        Assert.Empty(Status.Got);
    }

    [Fact]
    public async Task ARoomCreatedFromTheLobbyIsListedAndTheOpponentIsReported()
    {
        var lobbyWatcher = await (await OtherAsync("watcher")).InLobbyAsync(MyData.gametype);
        await InLobbyAsync();
        var room = "table-" + Guid.NewGuid().ToString("N")[..6];

        Controller.CreateRoom(room, RoomType.RANDOM, RegionType.EUROPEAN, new RoomOptions { MaxPlayers = 2 });
        // Waits for both sides: the game's own join report and the room's appearance in the list
        // of a player who stayed in the lobby.
        await Frames(() => Status.Got.Contains(PlayerStatus.JOIN_ROOM) && lobbyWatcher.Client.RoomList.ContainsKey(room));
        var bob = await OtherAsync("bob");
        bob.Client.JoinRoom(room);
        await Frames(() => Status.Got.Contains(PlayerStatus.OPPONENT_JOINED));

        // Seen from bob's side, the only other player is the game's.
        var me = bob.Client.PlayerListOthers.Single();
        // The properties may reach bob later than the player does, so they are awaited before
        // being compared.
        await Frames(() => me.CustomProperties.ContainsKey("PositionCount"));
        Assert.Equal((0, 1), (me.CustomProperties["Score"], me.CustomProperties["PositionCount"]));
        Assert.Equal("EUROPEAN", bob.Client.CurrentRoom!.CustomProperties["regionType"]);
        Assert.Equal("bob", Assert.Single(Controller.OpponentPlayer).NickName);

        // Gives the seat up at once instead of holding it for a return, so the game reports the
        // opponent as gone.
        bob.Client.LeaveRoom(becomeInactive: false);
        await Frames(() => Status.Got.Contains(PlayerStatus.OPPONENT_LEFT));
        // The departure does not empty the controller's opponent list; bob's entry is still in it.
        Assert.Single(Controller.OpponentPlayer);

        // Leaving reports the intention and puts the player back in the game type's lobby.
        Controller.LeaveRoom();
        await Frames(() => Status.Got.Contains(PlayerStatus.LEAVE_ROOM) && Client.InLobby);
        Assert.Equal(MyData.gametype, Client.CurrentLobby?.Name);
        Assert.Equal(PlayerStatus.LEAVE_ROOM, Status.Got[^1]);
    }

    [Fact]
    public async Task ConnectingAgainWhileConnectedDropsAndReconnectsWithTheSameIntention()
    {
        await InLobbyAsync();

        Controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        // The first report came from InLobbyAsync, the second follows the drop and the new
        // connection.
        await Frames(() => Status.Got.Count == 2);

        Assert.Equal([PlayerStatus.PHOTON_LOBBY, PlayerStatus.PHOTON_LOBBY], Status.Got);
        Assert.True(Client.InLobby);
        // The drop that was asked for counts as one retry, and the count is still 1 once the lobby
        // is joined again.
        Assert.Equal(1, Model.connectionRetriesCnt);
        Assert.False(Model.isReconnected);
    }

    [Fact]
    public async Task JoiningAMissingRoomReportsTheFailure()
    {
        await InLobbyAsync();

        Controller.JoinRoom("missing-" + Guid.NewGuid().ToString("N")[..6], PlayerStatus.LOBBY_ROOM);
        await Frames(() => Status.Got.Contains(PlayerStatus.PHOTON_LOBBY_FAILED));

        Assert.Equal(PlayerStatus.PHOTON_LOBBY_FAILED, Controller.PlayerStatus);
        // The failure goes to the listener only; no notice text is shown.
        Assert.Equal("", Notice);
    }

    [Fact]
    public async Task SixDropsWhileReconnectingGiveUpAfterFiveAttempts()
    {
        // A free port has nothing listening on it, so every attempt ends as ServerNotReachable.
        Client.ServerAddress = new Uri($"http://127.0.0.1:{RoomServer.FreePort()}");
        var connects = 0;
        // Each attempt logs this exact line, so counting it counts the attempts.
        void Count(LogLevel level, string line) => connects += line == "connect to photon : PHOTON_LOBBY" ? 1 : 0;
        Log.AddSink(Count);

        Controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, true);
        await Frames(() => Notice.Length > 0);
        // The log is shared, so the counter is taken out again once the notice shows that the
        // controller has given up.
        Log.RemoveSink(Count);

        Assert.Equal(PhotonController.ConnectErrorMessage, Notice);
        // One call from the test plus five repeats makes six.
        Assert.Equal(6, connects);
        // Giving up sets the count back, so a later connection starts with its full number of
        // attempts.
        Assert.Equal(0, Model.connectionRetriesCnt);
        Assert.Equal(DisconnectCause.ServerNotReachable, Client.LastDisconnectCause);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AfterAFailedConnectionAnOpenOnlineScreenTriesAgainByItselfOnceTheServerIsBack(bool screenOpen)
    {
        var address = Client.ServerAddress;
        Client.ServerAddress = new Uri($"http://127.0.0.1:{RoomServer.FreePort()}");
        // Not marked as reconnecting, unlike the six-drop test, so the notice comes without the
        // series of immediate repeats.
        Controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        await Frames(() => Notice.Length > 0);
        Assert.Equal(PhotonController.ConnectErrorMessage, Notice);
        Assert.Equal(ClientState.Disconnected, Client.State);

        // The server is back; the player closed the screen, or left it open.
        Client.ServerAddress = address;
        // A disabled listener keeps its slot, so the controller has to tell a closed screen by its
        // being disabled, not by there being no listener.
        if (!screenOpen)
            Status.Enabled = false;
        // Stops one second short of the retry, when nothing may have happened yet. The 1.5 seconds
        // that follow pass the mark by half a second.
        App.Run(PhotonController.RetrySeconds - 1);
        Assert.Equal(ClientState.Disconnected, Client.State);
        App.Run(1.5f);

        if (screenOpen)
        {
            await Frames(() => Status.Got.Contains(PlayerStatus.PHOTON_LOBBY));
            Assert.True(Client.InLobby);
        }
        else
        {
            // There is no event to wait for when nothing should happen, so a fixed number of
            // frames gives an unwanted attempt time to show.
            await _game.Settle(30);
            Assert.Equal(ClientState.Disconnected, Client.State);
        }
    }

    [Fact]
    public async Task LeavingTheConnectionAtTheTableGoesHome()
    {
        await InLobbyAsync();
        App.Host.Scenes.LoadScene("EuropeanTable");
        await Frames(() => App.Host.Scenes.ActiveScene.Name == "EuropeanTable");

        // Dropped through the client and not the controller: the disconnect alone has to bring the
        // player home.
        Client.Disconnect();
        await Frames(() => App.Host.Scenes.ActiveScene.Name == Constants.HomeScene);

        Assert.Equal(DisconnectCause.DisconnectByClient, Client.LastDisconnectCause);
    }

    [Fact]
    public async Task ARoomLostWithItsServerTakesThePlayerFromTheTableHomeAndSaysWhy()
    {
        var room = "lost-" + Guid.NewGuid().ToString("N")[..6];
        await InLobbyAsync();
        Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        await Frames(() => Client.InRoom);
        App.Host.Scenes.LoadScene("EuropeanTable");
        await Frames(() => App.Host.Scenes.ActiveScene.Name == "EuropeanTable");

        // The room client's report when the node that held the room is gone.
        Controller.OnRoomLost();
        // The player must end up both in the home scene and off the connection; either may come
        // first.
        await Frames(() => App.Host.Scenes.ActiveScene.Name == Constants.HomeScene && !Client.IsConnected);

        Assert.Equal(PhotonController.RoomLostMessage, Notice);
    }

    [Fact]
    public async Task TheDisconnectButtonDropsTheConnection()
    {
        await InLobbyAsync();
        var button = new GameObject("disconnectBtn").AddComponent<Roulette.Engine.UI.Button>();
        // The button is assigned in the setup callback, which runs before the component wakes.
        button.GameObject.AddComponent<PhotonDisconnect>(d => d.disconnectBtn = button);

        button.OnClick.Invoke();
        await Frames(() => !Client.IsConnected);

        Assert.Equal(DisconnectCause.DisconnectByClient, Client.LastDisconnectCause);
    }

    [Fact]
    public async Task ReloadSceneDropsTheConnectionAndReloadsTheScene()
    {
        await InLobbyAsync();
        // The reloaded scene has the same name, so only comparing the scene objects shows that a
        // new one was loaded.
        var before = App.Host.Scenes.ActiveScene;

        Notification.NotificationController.Instance!.ReloadScene();
        await Frames(() => App.Host.Scenes.ActiveScene != before && !App.Host.Scenes.IsLoading);

        Assert.Equal(Constants.HomeScene, App.Host.Scenes.ActiveScene.Name);
        Assert.Equal(PlayerStatus.NONE, Controller.PlayerStatus);
        Assert.False(Client.IsConnected);
    }

    [Fact]
    public async Task TheMastersTableSceneIsLoadedHereAndItsRoomEventsWaitForIt()
    {
        var bob = await OtherAsync("bob");
        var room = "table-" + Guid.NewGuid().ToString("N")[..6];
        bob.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 });
        // Bob creates the room and is therefore its master; the game may join only once the room
        // exists.
        await bob.Until(() => bob.Client.InRoom);
        await InLobbyAsync();
        Controller.JoinRoom(room, PlayerStatus.LOBBY_ROOM);
        await Frames(() => Status.Got.Contains(PlayerStatus.JOIN_ROOM));

        var listener = new GameObject("eventListener").AddComponent<SceneAwareListener>();
        // The listener has to outlive the scene change that the test is about.
        EngineObject.DontDestroyOnLoad(listener.GameObject);
        bob.Client.AutomaticallySyncScene = true;
        bob.Client.ReportSceneLoaded("EuropeanTable");
        // Sent straight after the scene report, before the game has had a frame to load the table.
        // The event must be held back until the scene is active.
        bob.Client.RaiseEvent((byte)RaiseEventType.COUNT_DOWN, null, RaiseEventOptions.ToOthers);
        await Frames(() => listener.Heard.Count == 1);

        Assert.Equal((RaiseEventType.COUNT_DOWN, "EuropeanTable"), listener.Heard.Single());
        Assert.True(Client.InRoom);
    }

    /// <summary>Writes down each room event with the scene that was active when it arrived.</summary>
    public sealed class SceneAwareListener : RaiseEventListener
    {
        public List<(RaiseEventType, string)> Heard { get; } = [];

        protected override void OnRaiseEventReceived(RoomEvent photonEvent)
        {
            // The base call decodes the code into raiseEventType and so must come first; otherwise
            // the entry would carry the previous event's code.
            base.OnRaiseEventReceived(photonEvent);
            Heard.Add((raiseEventType, Application.Scenes.ActiveScene.Name));
        }
    }
}
