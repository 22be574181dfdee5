/*
 * Checks how GameController starts up without a room, on a small table built by hand. BuildTable
 * makes a counting panel, a view with its three countdowns, and the controller; the tests set
 * MyData.isSolo beforehand and then look at what startup did to them. Reflection is used to see
 * whether a room event was raised.
 */
using System.Reflection;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Match;
using Roulette.Game.PlayMode;
using Roulette.Game.Tests.Shell.Framework;
using Roulette.Testing;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class GameControllerSoloTests
{
    private readonly ManualGame _game;

    public GameControllerSoloTests()
    {
        GameApp.ResetStatics();
        _game = new ManualGame();
    }

    /// <summary>
    /// The view is on the object before the controller is added, so the controller can find it as
    /// it starts. The panel sits on a separate object, which shows that it is reached without being
    /// a child of the controller.
    /// </summary>
    private (GameController Controller, GamePlayView View, UIGamePanelComponentTests.CountingPanel Panel) BuildTable() => _game.Build(() =>
    {
        var panel = new GameObject("tablePanel").AddComponent<UIGamePanelComponentTests.CountingPanel>();
        var obj = new GameObject("GameController");
        var view = obj.AddComponent<GamePlayView>(v =>
        {
            v.betTimer = new GameObject("betTimer", obj.Transform).AddComponent<BetCountDownPanel>();
            v.spinTimer = new GameObject("spinTimer", obj.Transform).AddComponent<SpinCountDown>();
            v.startingCountDowm = new GameObject("startingCountDowm", obj.Transform).AddComponent<StartingCountDowm>();
        });
        return (obj.AddComponent<GameController>(), view, panel);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CountdownsShowOnlyOutsideSoloPlay(bool solo)
    {
        // Must come before BuildTable: the asserts follow with no frame stepped, so the countdowns
        // are already shown or hidden by the time the build returns.
        MyData.isSolo = solo;

        var (_, view, _) = BuildTable();

        Assert.Equal(!solo, view.betTimer!.GameObject.ActiveSelf);
        Assert.Equal(!solo, view.spinTimer!.GameObject.ActiveSelf);
        Assert.Equal(!solo, view.startingCountDowm!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SoloTableGetsTheControllerThroughOnInitAndSendsNoRoomEvent()
    {
        MyData.isSolo = true;

        var (controller, view, panel) = BuildTable();
        // A second of play gives later frames the chance to raise an event or enter a phase, so
        // the checks below cover more than startup.
        _game.Run(1);

        Assert.Same(controller, panel.Listener);
        Assert.Same(view, controller.View);
        // LastSentCode reads a non-public field by name from the generic base type, where it is
        // declared. Renaming that field or changing the type argument breaks this helper at run
        // time, not at compile time.
        Assert.Equal(RaiseEventType.NONE, LastSentCode(controller));
        Assert.Null(controller.Phase);
    }

    [Fact]
    public void ControllerWithoutViewStillInitialises()
    {
        var panel = _game.Build(() =>
        {
            var p = new GameObject("panel").AddComponent<UIGamePanelComponentTests.CountingPanel>();
            new GameObject("GameController").AddComponent<GameController>();
            return p;
        });

        // One init shows that the panel is still reached, and not twice, when there is no
        // GamePlayView beside the controller.
        Assert.Equal(1, panel.Inits);
    }

    // The send record is the only trace a raise leaves while the room client is offline.
    private static RaiseEventType LastSentCode(GameController controller) =>
        (RaiseEventType)typeof(RaiseEventListener<PlayerStatus>)
            .GetField("raiseEventSendType", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(controller)!;
}
