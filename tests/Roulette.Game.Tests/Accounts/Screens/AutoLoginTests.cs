/*
 * Checks when the login scene skips itself and what logging out leaves behind. An automatic log-in
 * needs two things in place before the app starts: the LoggedInKey mark in the preferences and a
 * kept session token. With both, the app is on Home after one step; with neither, or with the mark
 * alone, the log-in screen stays.
 */
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Accounts.Screens;

[Collection(GameCollection.Name)]
public sealed class AutoLoginTests
{
    [Fact]
    public void AMarkedDeviceGoesStraightHomeAndNeverShowsTheLogInScreen()
    {
        var app = new AppDriver();
        app.Host.Preferences.SetString(LoginAPI.LoggedInKey, "token");
        SessionToken.Save("session-1");
        using var log = new LogCapture();

        app.App.Start(Constants.LoginScene);
        app.Step();

        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
        Assert.Null(app.FindDeep("LoginCanvas"));
        // The message is logged at Error level, and the assert looks for it there.
        Assert.True(log.Any(LogLevel.Error, "Auto Login"));
    }

    [Fact]
    public void AMarkWithoutItsKeptSessionStaysOnTheLogInScreen()
    {
        // An older game kept only the mark; without a session the room service could never be reached.
        var app = new AppDriver();
        app.Host.Preferences.SetString(LoginAPI.LoggedInKey, "token");

        app.App.Start(Constants.LoginScene);
        // Running on, instead of taking a single step, would expose a delayed jump to Home.
        app.Run(1);

        Assert.True(app.IsShown("LoginCanvas"));
    }

    [Fact]
    public void AnUnmarkedDeviceStaysOnTheLogInScreen()
    {
        using var log = new LogCapture();
        var app = AppDriver.StartedIn(Constants.LoginScene);
        app.Run(1);

        Assert.True(app.IsShown("LoginCanvas"));
        Assert.Contains("Not Auto login", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void LogOutClearsTheStoreAndReturnsToTheLogInScreenForGood()
    {
        // The test holds the store itself so that a second app can start from it later.
        var store = new PreferenceStore(null);
        store.SetString(LoginAPI.LoggedInKey, "token");
        // An unrelated key shows that log-out clears more than the mark.
        store.SetString("other", "x");
        var app = new AppDriver();
        app.Host.Preferences = store;
        SessionToken.Save("session-1");
        app.App.Start(Constants.LoginScene);
        app.Step();

        app.Press("logoutButton");
        app.Press("logoutYesButton");
        app.RunUntil(() => app.IsShown("LoginCanvas") && !app.IsShown("loadingCanvas"), 5);

        Assert.False(store.HasKey(LoginAPI.LoggedInKey) || store.HasKey("other"));
        Assert.Null(SessionToken.Read());
        // A second app on the same store plays a restart: with mark and session gone it must not
        // log in by itself.
        var restarted = new AppDriver();
        restarted.Host.Preferences = store;
        restarted.App.Start(0);
        restarted.Run(1);
        Assert.True(restarted.IsShown("LoginCanvas"));
    }

    [Fact]
    public void SayingNoToLogOutStaysHome()
    {
        var app = new AppDriver();
        app.Host.Preferences.SetString(LoginAPI.LoggedInKey, "token");
        SessionToken.Save("session-1");
        app.App.Start(Constants.LoginScene);
        app.Step();

        app.Press("logoutButton");
        app.Press("logoutNoButton");
        app.Run(2);

        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
        Assert.True(app.Host.Preferences.HasKey(LoginAPI.LoggedInKey));
    }
}
