/*
 * Checks what GameApp sets up and keeps in order: the scene list, the app-wide screens in the
 * persistent scene, the hold on the room client during loads, the tweens and the static state.
 * Each test makes an AppDriver, often through StartedIn, which also starts a scene and runs one
 * frame, and then steps its manual clock. Many results are read from statics such as
 * SceneController.m_Instance and RoomClient.Instance, which a new app resets, so a test must look
 * at the app created last.
 */
using Roulette.Engine.Tweening;
using Roulette.Game.App;
using Roulette.Game.Lobby;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Rooms.Client;

namespace Roulette.Game.Tests.App;

[Collection(GameCollection.Name)]
public sealed class GameAppTests
{
    [Fact]
    public void SceneListHasTheFixedPositions()
    {
        var app = new AppDriver();

        var names = Enumerable.Range(0, app.Host.Scenes.SceneCount).Select(i => app.Host.Scenes.GetBuilder(i).Name);

        Assert.Equal(["Login", "Home", "AmericanTable", "EuropeanTable"], names);
    }

    /// <summary>
    /// A scene may be given by name or by its position in the list, so "2" means AmericanTable.
    /// </summary>
    [Theory]
    [InlineData("Login")]
    [InlineData("Home")]
    [InlineData("AmericanTable")]
    [InlineData("EuropeanTable")]
    [InlineData("2")]
    public void StartingInAnySceneFirstCreatesTheAppWideScreens(string scene)
    {
        var app = AppDriver.StartedIn(scene);

        var controller = SceneController.m_Instance;
        Assert.Same(app.App.SceneController, controller);
        Assert.Same(app.Host.Scenes.PersistentScene, controller!.GameObject.Scene);
        // The expected name comes from the active scene's build index, not from the argument, so
        // the check also holds for "2".
        Assert.Equal(app.Host.Scenes.GetBuilder(app.Host.Scenes.ActiveScene.BuildIndex).Name, SceneController.CurrentScene);
        SceneController.QuitGame();
        Assert.True(app.IsShown("quitScreen"));
    }

    [Fact]
    public void DefaultStartOpensTheLogInScreen()
    {
        var app = new AppDriver();
        app.App.Start();
        app.Run(1);

        Assert.Equal(Constants.LoginScene, SceneController.CurrentScene);
        Assert.True(app.IsShown("LoginCanvas"));
        Assert.False(app.IsShown("loadingCanvas"));
    }

    [Fact]
    public void SecondStartKeepsTheOneSceneController()
    {
        var app = AppDriver.StartedIn("Home");
        var first = app.App.SceneController;

        app.App.Start("Login");
        app.Step();

        Assert.Same(first, app.App.SceneController);
        Assert.Single(app.Host.Scenes.PersistentScene.RootObjects, o => o.Name == ShellScreens.RootName);
        Assert.Single(app.Host.Scenes.PersistentScene.RootObjects, o => o.Name == Notification.NotificationLayer.RootName);
    }

    /// <summary>
    /// Four scenes take positions 0 to 3, so "4" and "-1" lie just outside at either end.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("")]
    public void UnknownSceneGetsAClearError(string scene)
    {
        var app = new AppDriver();

        var error = Assert.Throws<ArgumentException>(() => app.App.Start(scene));

        Assert.Contains("1 Home", error.Message, StringComparison.Ordinal);
        // The name is checked before the screens are made, so a refused start leaves no controller
        // behind.
        Assert.Null(app.App.SceneController);
    }

    [Fact]
    public void RoomClientIsHeldFromALoadRequestUntilTheNewSceneIsUp()
    {
        var app = AppDriver.StartedIn("Home");
        var client = RoomClient.Instance;
        bool? heldWhenBuilt = null;
        // Records the hold at the moment the event fires; null means that no scene has loaded yet.
        // The client must still be held then and be free once that frame is over.
        app.Host.Scenes.SceneLoaded += (_, _) => heldWhenBuilt = client.IsHeld;
        Assert.False(client.IsHeld);

        SceneController.LoadSceneAsync(Constants.HomeScene);
        app.RunUntil(() => app.Host.Scenes.IsLoading, 2);
        app.Step();
        Assert.True(client.IsHeld);

        app.RunUntil(() => heldWhenBuilt is not null, 2);
        Assert.True(heldWhenBuilt);
        Assert.False(client.IsHeld);
    }

    [Fact]
    public void TweensRunOnceAFrame()
    {
        var app = AppDriver.StartedIn("Home");
        var value = 0f;
        var calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++);
        Tweens.To(() => value, v => value = v, 10, 0.5f).SetEase(Ease.Linear);

        Assert.Equal(0, calls);
        app.Step();
        Assert.Equal(1, calls);
        // The tween has already had one frame, so 30 more take it past its 0.5 seconds and it must
        // stop at 10.
        app.Run(0.5f);
        Assert.Equal(10, value, 3);
        Assert.Same(app.App.Tweens, TweenRunner.Current);
    }

    [Fact]
    public void CreateStartsFromAFreshProcessState()
    {
        var old = AppDriver.StartedIn("Home");
        // Each static is set away from its starting value, so anything left over would show in the
        // check below.
        MyData.gametype = "American";
        MyData.isSolo = false;
        RoomManager.Issolo = true;
        var oldClient = RoomClient.Instance;

        var app = new AppDriver();

        Assert.Same(app.App, GameApp.Current);
        Assert.Equal(("", true, false), (MyData.gametype, MyData.isSolo, RoomManager.Issolo));
        Assert.Equal("", SceneController.CurrentScene);
        Assert.Null(SceneController.m_Instance);
        Assert.NotSame(oldClient, RoomClient.Instance);
        Assert.NotSame(old.App.Tweens, TweenRunner.Current);
    }
}
