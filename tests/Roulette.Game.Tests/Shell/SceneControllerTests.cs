/*
 * Tests of SceneController, the static entry point for loading scenes and for the log-out, quit
 * and notice screens. AppDriver starts the whole app in a chosen scene, and the tests call the
 * controller, then advance simulated time until the load or the screen change has happened. Loads
 * take two paths: background ones wait and may show the loading screen and call back, while
 * foreground ones finish at the next frame without either. The controller's state and events are
 * static, so the class runs in the shared game collection and each test starts the app anew.
 */
using Roulette.Engine;
using Roulette.Game.Lobby;
using Roulette.Game.Shell;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Shell;

[Collection(GameCollection.Name)]
public sealed class SceneControllerTests
{
    /// <summary>
    /// Read through the controller's instance at each use, so it needs a started app.
    /// </summary>
    private static GameObject Loading => SceneController.m_Instance!.loadingCanvas!;

    /// <summary>
    /// Reloading a scene builds a new RoomManager, so comparing the object from before and after
    /// proves that a load really took place even when the scene name stays the same.
    /// </summary>
    private static RoomManager CurrentRoomManager() => GameObject.FindObjectOfType<RoomManager>()!;

    [Fact]
    public void BackgroundLoadShowsTheLoadingScreenForAtLeastTwoSeconds()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        var before = CurrentRoomManager();
        // Minus one marks an event that has not happened yet, since zero could be a real time.
        var loadedAt = -1.0;
        app.Host.Scenes.SceneLoaded += (_, _) => loadedAt = app.Now;
        var calledAt = app.Now;

        SceneController.LoadSceneAsync(Constants.HomeScene);

        Assert.True(Loading.ActiveSelf);
        var hiddenAt = -1.0;
        app.RunUntil(() =>
        {
            // Keeps only the first moment at which the screen is hidden; the run stops as soon as
            // it is set, or after 5 seconds.
            if (hiddenAt < 0 && !Loading.ActiveSelf)
                hiddenAt = app.Now;
            return hiddenAt >= 0;
        }, 5);
        // The load comes about one second after the call and the screen goes about one second
        // after the load, which makes the two seconds in total. The upper bounds leave room for
        // whole frames.
        Assert.InRange(loadedAt - calledAt, 1.0, 1.2);
        Assert.InRange(hiddenAt - calledAt, 2.0, 2.3);
        Assert.NotSame(before, CurrentRoomManager());
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
    }

    [Fact]
    public void LoadWithoutLoadingScreenStillWaitsASecondAndHidesAScreenShownByOthers()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        SceneController.ShowLoading(true);
        var calls = 0;
        var calledAt = app.Now;

        // The named constructor sets isAsync, so this is still a background load; only its loading
        // screen is turned off. The screen is up because the test showed it beforehand.
        SceneController.LoadScene(new SceneProperties(Constants.HomeScene) { showLoading = false }, () => calls++);

        app.RunUntil(() => !Loading.ActiveSelf, 5);
        // Without a loading screen of its own the load skips the second wait: the screen goes
        // after about one second instead of two.
        Assert.InRange(app.Now - calledAt, 1.0, 1.3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ForegroundLoadHappensNextFrameWithoutLoadingScreenOrCallback()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        var before = CurrentRoomManager();
        var calls = 0;

        SceneController.LoadScene(new SceneProperties(Constants.HomeScene) { isAsync = false }, () => calls++);
        app.Step();

        Assert.NotSame(before, CurrentRoomManager());
        Assert.False(Loading.ActiveSelf);
        // Three seconds is longer than a background load takes, so a late callback would be
        // counted here.
        app.Run(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ReloadAfterATableWasEnteredByPositionReloadsThatTable()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        app.Press("europeanButton");
        app.Press("soloButton");
        app.Step();
        Assert.Equal("EuropeanTable", SceneController.CurrentScene);
        // The table is remembered so that the reload can be recognised by a different controller
        // instance.
        var table = RouletteController._Instance;

        SceneController.ReloadCurrentScene();
        // Both conditions are needed: the new table exists before the loading screen goes, and the
        // name alone cannot tell a reload from no load at all.
        app.RunUntil(() => RouletteController._Instance != table && !Loading.ActiveSelf, 5);

        Assert.Equal("EuropeanTable", SceneController.CurrentScene);
        Assert.Equal("EuropeanTable", app.Host.Scenes.ActiveScene.Name);
        Assert.True(RouletteController._Instance.Exists());
    }

    [Fact]
    public void CurrentSceneFollowsLoadsThatBypassTheController()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);

        // The scene manager is called directly, by build position: 0 is the login scene and 1 the
        // home scene. CurrentScene must follow although the controller took no part.
        app.Host.Scenes.LoadScene(0);
        app.Step();
        Assert.Equal(Constants.LoginScene, SceneController.CurrentScene);
        app.Host.Scenes.LoadScene(1);
        app.Step();
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
    }

    [Fact]
    public void FinishedLoadRestoresTimeScaleAndAnnouncesTheScene()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        var announced = new List<string>();
        SceneController.OnNewLevelLoaded += announced.Add;
        // Stands for a paused game; a finished load must set the scale back to 1, or the new scene
        // would start frozen.
        Time.TimeScale = 0;

        SceneController.LoadScene(new SceneProperties(Constants.HomeScene) { isAsync = false }, null);
        app.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([Constants.HomeScene], announced);
    }

    [Fact]
    public void LogOutClearsTheWholeStoreAndShowsTheLogInScreen()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        app.Host.Preferences.SetString("loggedin", "token");
        // A key unrelated to the login shows that log-out empties the whole store and not just the
        // login entry.
        app.Host.Preferences.SetInt("other", 3);

        SceneController.LogoutGame();
        Assert.True(app.IsShown("logoutScreen"));
        app.Press("logoutYesButton");

        Assert.False(app.Host.Preferences.HasKey("loggedin"));
        Assert.False(app.Host.Preferences.HasKey("other"));
        Assert.False(app.IsShown("logoutScreen"));
        // The store and the log-out screen are dealt with at once by the button, while the login
        // scene arrives only after a load, so the test waits for it.
        app.RunUntil(() => SceneController.CurrentScene == Constants.LoginScene, 5);
        Assert.True(app.IsShown("LoginCanvas"));
    }

    [Fact]
    public void LogOutNoKeepsTheStore()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        app.Host.Preferences.SetString("loggedin", "token");

        SceneController.LogoutGame();
        app.Press("logoutNoButton");

        Assert.False(app.IsShown("logoutScreen"));
        Assert.True(app.Host.Preferences.HasKey("loggedin"));
    }

    [Fact]
    public void SecondNoticeReplacesTheTextOfTheFirstAndOkHidesIt()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);

        SceneController.NotificationGame("Connection lost");
        // The first notice is still open here; there is one text field, so the later message
        // overwrites the earlier one and a single OK closes the screen.
        SceneController.NotificationGame("Room is full");

        Assert.True(app.IsShown("notificationScreen"));
        Assert.Equal("Room is full", app.FindDeep("notificationText")!.GetComponent<Roulette.Engine.UI.Text>()!.Value);
        app.Press("okButton");
        Assert.False(app.IsShown("notificationScreen"));
    }

    [Theory]
    [InlineData("quitNoButton", false)]
    [InlineData("quitYesButton", true)]
    public void QuitScreenAnswers(string button, bool quits)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);

        SceneController.QuitGame();
        Assert.True(app.IsShown("quitScreen"));
        app.Press(button);

        Assert.Equal(quits, app.Host.QuitRequested);
        // After a yes the host has been asked to quit, so the state of the screen is checked only
        // for a no.
        if (!quits)
            Assert.False(app.IsShown("quitScreen"));
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("AmericanTable")]
    public void BackKeyTogglesTheQuitScreenInEveryScene(string scene)
    {
        var app = AppDriver.StartedIn(scene);

        PressBack(app);
        Assert.True(app.IsShown("quitScreen"));
        PressBack(app);
        Assert.False(app.IsShown("quitScreen"));
        Assert.False(app.Host.QuitRequested);
    }

    [Theory]
    [InlineData("notice")]
    [InlineData("back key")]
    public void NeitherANoticeNorTheQuitScreenIsLeftUnderAWaitingOverlay(string what)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        // The overlays are raised three times, with the popup requested twice, so one request to
        // hide per overlay has to be enough, whatever the number of requests to show.
        Notification.NotificationController.ShowLoading(true, "");
        Notification.NotificationController.ShowTransparentLoading(true, "");
        Notification.NotificationController.ShowLoading(true, "");

        if (what == "notice")
            SceneController.NotificationGame("The game server is not reachable");
        else
            PressBack(app);

        Assert.True(app.IsShown(what == "notice" ? "notificationScreen" : "quitScreen"));
        Assert.False(app.IsShown("loadingPopup"));
        Assert.False(app.IsShown("transparentLoader"));
    }

    private static void PressBack(AppDriver app)
    {
        // The key is held for one frame and released for another, so two calls in a row count as
        // two separate presses.
        app.Host.Input.PressKey(Key.Escape);
        app.Step();
        app.Host.Input.ReleaseKey(Key.Escape);
        app.Step();
    }

    [Fact]
    public void UnknownSceneIsRefusedWithAnErrorAndTheLoadingScreenGoesAway()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        using var log = new LogCapture();

        // The loading screen is raised by hand first; otherwise finding it hidden at the end would
        // prove nothing about the refused load.
        SceneController.ShowLoading(true);
        SceneController.LoadSceneAsync("Nowhere");
        app.Run(3);

        Assert.True(log.Any(LogLevel.Error, "'Nowhere'"));
        Assert.False(Loading.ActiveSelf);
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
    }

    [Fact]
    public void LoadingLogsTheModeTheNameAndTheScreenState()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        using var log = new LogCapture();

        SceneController.LoadSceneAsync(Constants.HomeScene);

        // The third line reports the screen as inactive although this load shows it, because the
        // state is logged before the screen is raised.
        Assert.Equal(["True", Constants.HomeScene, "loadingCanvas.activeSelf False"], log.Lines.Select(l => l.Text).Take(3));
    }

    [Fact]
    public void RequestsDefaultToSingleAndTheNamedFormLoadsInTheBackgroundBehindTheScreen()
    {
        var empty = new SceneProperties();
        var named = new SceneProperties("Home");

        // The parameterless form gives an empty name and a foreground load without a screen, so
        // callers that use it have to set the fields they need.
        Assert.Equal(("", LoadSceneMode.Single, false, false), (empty.sceneName, empty.loadSceneMode, empty.isAsync, empty.showLoading));
        Assert.Equal(("Home", LoadSceneMode.Single, true, true), (named.sceneName, named.loadSceneMode, named.isAsync, named.showLoading));
    }

    [Fact]
    public void UnloadRoutineRemovesAnAdditiveSceneAndReportsIt()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        // The home scene is now loaded twice, which makes it legal to unload one of them by name
        // and still have a scene left.
        app.Host.Scenes.LoadScene(Constants.HomeScene, LoadSceneMode.Additive);
        app.Step();
        var reported = new List<string>();
        SceneController.OnUnloadSceneCompleted += reported.Add;

        // The unload is a routine, so it needs a live component to run on; the controller's own
        // instance serves.
        SceneController.m_Instance!.StartCoroutine(SceneController.m_Instance.WaitForUnloadScene(Constants.HomeScene));
        app.Step();

        Assert.Equal([Constants.HomeScene], reported);
        // One of the two copies is gone and the other remains.
        Assert.Single(app.Host.Scenes.LoadedScenes, s => s.Name == Constants.HomeScene);
    }
}
