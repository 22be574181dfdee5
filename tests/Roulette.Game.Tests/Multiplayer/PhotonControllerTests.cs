/*
 * Drives the multiplayer controller by calling its callbacks directly, with no room service
 * address set, then checks the statuses a listener received, the notice on screen and the scene
 * that ends up active. The constructor starts the app in its Home scene and adds the listener, so
 * each test has a controller, a model and an empty record to begin with. Callback tests put the
 * pending status and the reconnecting flag on the model by hand, invoke one callback and compare
 * the record with an expected list. Tests about scene loads, drops and retries also run frames,
 * because those finish only in later frames. The last two check room options and address parsing
 * without any callback.
 */
using Roulette.Engine;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Tests.Multiplayer;

/// <summary>The controller's rules that need no service: what each callback reports, and what a drop means.</summary>
[Collection(GameCollection.Name)]
public sealed class PhotonControllerTests
{
    private readonly AppDriver _app;

    public PhotonControllerTests()
    {
        _app = AppDriver.StartedIn("Home");
        // The client is one shared instance, so an address left on it would let a test really
        // connect; null makes each attempt to connect fail.
        RoomClient.Instance.ServerAddress = null;
        Listener = new GameObject("statusListener").AddComponent<ListenerTests.StatusListener>();
    }

    private ListenerTests.StatusListener Listener { get; }

    /// <summary>
    /// Looked up again on each use rather than kept, so a test reads whichever instance is current
    /// after a scene load. IsType also fails on null and on a derived type.
    /// </summary>
    private static PhotonController Controller => Assert.IsType<PhotonController>(PhotonBaseController.Instance);

    private static PhotonModel Model => Controller.GetComponent<PhotonModel>()!;

    /// <summary>
    /// A missing notification text reads as the empty string, so a test that expects "" accepts
    /// both no text object and an empty one.
    /// </summary>
    private string Notice => SceneController.notificationTextOriginal?.Value ?? "";

    [Fact]
    public void TheHomeSceneMakesOneControllerThatOutlivesSceneLoads()
    {
        var first = Controller;
        Assert.True(RoomClient.Instance.AutomaticallySyncScene);

        // Leaving Home and coming back builds the Home scene a second time, which is the moment a
        // second controller could appear.
        _app.Host.Scenes.LoadScene("AmericanTable");
        _app.RunUntil(() => _app.Host.Scenes.ActiveScene.Name == "AmericanTable", 2);
        _app.Host.Scenes.LoadScene(Constants.HomeScene);
        _app.RunUntil(() => _app.Host.Scenes.ActiveScene.Name == Constants.HomeScene, 2);
        _app.Step();

        Assert.Same(first, PhotonBaseController.Instance);
        Assert.True(first.Exists());
        // The search covers the root objects of all scenes, so the surviving controller is found
        // wherever it is kept. Exists() leaves out objects already destroyed, which would
        // otherwise count as duplicates.
        Assert.Single(_app.Host.Scenes.AllScenes().SelectMany(s => s.RootObjects), o => o.Name == "PhotonController" && o.Exists());
    }

    /// <summary>
    /// The pending status is passed on except for NONE and RANDOM_JOIN. LEAVE_ROOM with the
    /// reconnecting flag set is still reported, while RANDOM_JOIN stays silent with or without the
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatus.PHOTON_LOBBY, false, true)]
    [InlineData(PlayerStatus.LOBBY_ROOM, false, true)]
    [InlineData(PlayerStatus.SHUFFLED, false, true)]
    [InlineData(PlayerStatus.NONE, false, false)]
    [InlineData(PlayerStatus.LEAVE_ROOM, true, true)]
    [InlineData(PlayerStatus.RANDOM_JOIN, false, false)]
    [InlineData(PlayerStatus.RANDOM_JOIN, true, false)]
    public void ALobbyJoinReportsThePendingStatusOnlyWhenAllowed(PlayerStatus pending, bool reconnecting, bool reported)
    {
        Model.playerStatus = pending;
        Model.isReconnected = reconnecting;

        Controller.OnJoinedLobby();

        Assert.Equal(reported ? [pending] : [], Listener.Got);
        // A report ends the reconnection and clears the flag, whereas an unreported join leaves it
        // as it was: LEAVE_ROOM goes from true to false, RANDOM_JOIN keeps true.
        Assert.Equal(reconnecting && !reported, Model.isReconnected);
    }

    /// <summary>
    /// The pending status picks the failure status, and the message text alone decides on a notice:
    /// LOBBY_ROOM gives PHOTON_LOBBY_FAILED in both its rows, but only the already-joined wording
    /// shows one. The return code is 8 in each row, so it plays no part in the difference.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatus.JOIN_CHALLENGE, "room full", PlayerStatus.JOIN_CHALLENGE_FAILED, "")]
    [InlineData(PlayerStatus.LOBBY_ROOM, "room full", PlayerStatus.PHOTON_LOBBY_FAILED, "")]
    [InlineData(PlayerStatus.LOBBY_ROOM, "The user is already joined to this room.", PlayerStatus.PHOTON_LOBBY_FAILED, PhotonController.AlreadyInLobbyMessage)]
    public void AFailedJoinReportsItsFailureStatus(PlayerStatus pending, string message, PlayerStatus expected, string notice)
    {
        Model.playerStatus = pending;

        Controller.OnJoinRoomFailed(8, message);

        Assert.Equal([expected], Listener.Got);
        // The failure also replaces the pending status, so a later callback no longer sees the old
        // intention.
        Assert.Equal(expected, Controller.PlayerStatus);
        Assert.Equal(notice, Notice);
    }

    [Theory]
    [InlineData(PlayerStatus.LOBBY_ROOM, true)]
    [InlineData(PlayerStatus.CREATE_CHALLENGE, true)]
    [InlineData(PlayerStatus.PHOTON_LOBBY, false)]
    public void AFailedCreationIsReportedOnlyForARoomOrChallengeIntention(PlayerStatus pending, bool reported)
    {
        Model.playerStatus = pending;

        Controller.OnCreateRoomFailed(10, "exists");

        Assert.Equal(reported ? [PlayerStatus.CREATE_ROOM_FAILED] : [], Listener.Got);
    }

    /// <summary>
    /// With nothing pending the report falls back to LEAVE_ROOM; a pending LOBBY_ROOM is reported
    /// as itself, and a reconnection suppresses the report altogether.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatus.NONE, false, new[] { PlayerStatus.LEAVE_ROOM })]
    [InlineData(PlayerStatus.LOBBY_ROOM, false, new[] { PlayerStatus.LOBBY_ROOM })]
    [InlineData(PlayerStatus.NONE, true, new PlayerStatus[0])]
    public void LeavingTheRoomReportsThePendingStatusUnlessReconnecting(PlayerStatus pending, bool reconnecting, PlayerStatus[] reports)
    {
        Model.playerStatus = pending;
        Model.isReconnected = reconnecting;

        Controller.OnLeftRoom();

        Assert.Equal(reports, Listener.Got);
    }

    /// <summary>
    /// A timeout shows the disconnected message and keeps all 3 retries. An unreachable server uses
    /// them up, from 3 to 0, and ends with the connect error. A drop by the client or a kick goes
    /// home without a notice and leaves the count alone.
    /// </summary>
    [Theory]
    [InlineData(DisconnectCause.ServerTimeout, false, PhotonController.DisconnectedMessage, 3)]
    [InlineData(DisconnectCause.ServerNotReachable, false, PhotonController.ConnectErrorMessage, 0)]
    [InlineData(DisconnectCause.DisconnectByClient, true, "", 3)]
    [InlineData(DisconnectCause.Kicked, true, "", 3)]
    public void AnOrdinaryDropTellsThePlayerOrGoesHome(DisconnectCause cause, bool goesHome, string notice, int retriesAfter)
    {
        // Start away from home, so going home shows.
        _app.Host.Scenes.LoadScene(Constants.LoginScene);
        _app.RunUntil(() => _app.Host.Scenes.ActiveScene.Name == Constants.LoginScene, 2);
        Model.playerStatus = PlayerStatus.PHOTON_LOBBY;
        Model.connectionRetriesCnt = 3;

        Controller.OnDisconnected(cause);
        // Retries and the scene load take place in frames after the callback, so the checks must
        // wait for them.
        _app.Run(3);

        Assert.Equal(goesHome ? Constants.HomeScene : Constants.LoginScene, _app.Host.Scenes.ActiveScene.Name);
        Assert.Equal(notice, Notice);
        Assert.Equal(retriesAfter, Model.connectionRetriesCnt);
    }

    [Fact]
    public void ReloadSceneDropsTheConnectionAndTheDropReloadsTheScene()
    {
        // The scene object is kept, not its name, because the reloaded scene is called Home as
        // well and only the object tells the two apart.
        var before = _app.Host.Scenes.ActiveScene;
        // Set beforehand so that the last assertion proves the reload clears it.
        Model.isReconnected = true;

        Notification.NotificationController.Instance!.ReloadScene();
        _app.RunUntil(() => _app.Host.Scenes.ActiveScene != before, 5);

        Assert.Equal(Constants.HomeScene, _app.Host.Scenes.ActiveScene.Name);
        Assert.Equal(PlayerStatus.NONE, Controller.PlayerStatus);
        Assert.False(Model.isReconnected);
    }

    [Fact]
    public void WithNoServiceAReconnectionGivesUpAfterFiveAttempts()
    {
        var connects = 0;
        // Attempts are counted by the exact line the controller logs for each one, so changing
        // that log text breaks this count.
        void Count(LogLevel level, string line) => connects += line == "connect to photon : PHOTON_LOBBY" ? 1 : 0;
        Log.AddSink(Count);

        Controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        _app.RunUntil(() => Notice.Length > 0, 5);

        // Taken off before the assertions, so a failing one does not leave the counter on the
        // shared log.
        Log.RemoveSink(Count);

        Assert.Equal(PhotonController.ConnectErrorMessage, Notice);
        // The first connection plus five retries makes 6.
        Assert.Equal(6, connects);
        Assert.Equal(0, Model.connectionRetriesCnt);
        // Giving up is told to the player through the notice only; the listener gets no status.
        Assert.Empty(Listener.Got);
    }

    [Fact]
    public void AnOperationThatCannotBeSentReconnectsWithTheSameIntention()
    {
        // Nothing is connected, so the join cannot be sent. No frame runs before the checks: the
        // flag and the intention must be set within the call itself.
        Controller.JoinRoom("table-1", PlayerStatus.LOBBY_ROOM);

        Assert.True(Model.isReconnected);
        Assert.Equal(PlayerStatus.LOBBY_ROOM, Controller.PlayerStatus);
    }

    [Fact]
    public void RoomPropertiesNameTheRoomTypeAndWheelKind()
    {
        var options = new RoomOptions { MaxPlayers = 2 };
        // The room runs the countdowns in whole seconds within its bounds.
        PhotonBaseModel.RoomCountdowns = () => [3, 3, 120];

        Model.SetCurrentRoomProperties(options, RoomType.RANDOM, RegionType.EUROPEAN);
        var random = Model.GetRoomOptionsRandom(RoomType.RANDOM, RegionType.AMERICAN);

        // The caller's options object is filled in and kept, not copied.
        Assert.Same(options, Model.GetCurrentRoomOptions());
        // Keys and values are compared in order, so these strings and their sequence are part of
        // what is checked.
        Assert.Equal(["rooType", "regionType", "MatchCountdowns"], options.CustomRoomProperties.Keys);
        Assert.Equal(["RANDOM", "EUROPEAN", new[] { 3, 3, 120 }], options.CustomRoomProperties.Values);
        Assert.Equal(new[] { 3, 3, 120 }, random.CustomRoomProperties["MatchCountdowns"]);
        Assert.Equal((2, 60_000, 0, true, "AMERICAN"), (random.MaxPlayers, random.PlayerTtlMs, random.EmptyRoomTtlMs, random.PublishUserId,
            random.CustomRoomProperties["regionType"]));
        Assert.Null(Model.GetRoomProperties(RoomType.CHALLENGE, RegionType.AMERICAN));
    }

    /// <summary>
    /// A blank, malformed or non-HTTP setting falls back to the local default. The ftp row parses
    /// as a valid absolute address, so parsing alone is not enough and the scheme has to be checked
    /// too. The trailing slash on the accepted row comes from Uri.ToString().
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:10021/")]
    [InlineData("  ", "http://127.0.0.1:10021/")]
    [InlineData("http://rooms.test:9000", "http://rooms.test:9000/")]
    [InlineData("ftp://rooms.test", "http://127.0.0.1:10021/")]
    [InlineData("not an address", "http://127.0.0.1:10021/")]
    public void TheRoomServiceAddressComesFromItsSettingOrTheLocalDefault(string? setting, string expected) =>
        Assert.Equal(expected, RoomServiceSettings.Address(setting).ToString());
}
