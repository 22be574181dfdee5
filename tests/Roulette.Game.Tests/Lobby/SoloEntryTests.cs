/*
 * Drives the home scene through AppDriver and checks which table a solo start leads to. A wheel
 * button followed by soloButton must set MyData.isSolo and load the matching table, with the
 * loading canvas covering the change. Two further tests call RoomManager directly to pin how it
 * picks a scene from MyData.gametype or from a position.
 */
using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Lobby;

[Collection(GameCollection.Name)]
public sealed class SoloEntryTests
{
    [Theory]
    [InlineData("americanButton", "AmericanTable")]
    [InlineData("europeanButton", "EuropeanTable")]
    public void SoloLoadsTheTableOfTheChosenWheelAtOnce(string wheel, string table)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        // The flag is static, so it is cleared first; a true left from an earlier run would let
        // the assert pass without the button.
        MyData.isSolo = false;

        app.Press(wheel);
        app.Press("soloButton");
        app.Step();

        Assert.True(MyData.isSolo);
        Assert.Equal(table, SceneController.CurrentScene);
        Assert.Equal(table, app.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void PlaySoloShowsTheLoadingScreenInTheFrameOfTheTapAndTakesItDownOnceTheTableHasBeenDrawn()
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        app.Press("europeanButton");
        Assert.False(app.IsShown("loadingCanvas"));

        // No Step runs between this press and the next two asserts, so they see the canvas up
        // while Home is still the active scene.
        Assert.True(app.FindDeep("soloButton")!.GetComponent<Roulette.Engine.UI.Button>()!.Press());
        Assert.True(app.IsShown("loadingCanvas"));
        Assert.Equal(Constants.HomeScene, app.Host.Scenes.ActiveScene.Name);

        app.Step();
        Assert.Equal("EuropeanTable", app.Host.Scenes.ActiveScene.Name);
        Assert.True(app.IsShown("loadingCanvas"));
        var frames = 0;
        // The cap of 30 turns a canvas that never closes into a failed range check instead of an
        // endless loop.
        while (app.IsShown("loadingCanvas") && frames < 30)
        {
            app.Step();
            frames++;
        }

        Assert.InRange(frames, 1, 5);
        Assert.True(app.IsShown("chip25"));
    }

    /// <summary>
    /// The match is exact: "american" in lower case gets the European table, just as an empty type
    /// does.
    /// </summary>
    [Theory]
    [InlineData("", "EuropeanTable")]
    [InlineData("american", "EuropeanTable")]
    [InlineData("American", "AmericanTable")]
    public void SoloFollowsTheGameTypeRule(string gametype, string table)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        MyData.gametype = gametype;

        GameObject.FindObjectOfType<Roulette.Game.Lobby.RoomManager>()!.Solo();
        app.Step();
        app.Step();

        Assert.Equal(table, SceneController.CurrentScene);
    }

    [Theory]
    [InlineData(0, "Login")]
    [InlineData(3, "EuropeanTable")]
    [InlineData(9, "Home")]
    public void GoToSceneLoadsTheSceneAtThatPositionOrHome(int position, string scene)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);

        GameObject.FindObjectOfType<Roulette.Game.Lobby.RoomManager>()!.GoToScene(position);
        app.Step();

        Assert.Equal(scene, SceneController.CurrentScene);
    }
}
