/*
 * Walks the home scene's screens by pressing buttons by name and checks which screen, back button
 * and background are shown after each walk. It needs no room service: the assertions look at the
 * screens and at the state RoomManager keeps, not at a connection. Walk does the pressing,
 * ScreensShown reports the result, and Manager gives access to the back button's state, which
 * decides where the next press of that button leads.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Lobby;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Lobby;

[Collection(GameCollection.Name)]
public sealed class RoomManagerTests
{
    /// <summary>
    /// The screens that take turns in the home scene. Parts that may be shown beside them, such as
    /// the back button, the status and the background, are left out, so a correct walk ends with
    /// exactly one name from this list.
    /// </summary>
    private static readonly string[] s_screens = ["regionScreen", "platform", "publicPrivateRoom", "publicLobbyUI", "privateRoomUI"];

    private readonly AppDriver _app = AppDriver.StartedIn(Constants.HomeScene);

    private RoomManager Manager => GameObject.FindObjectOfType<RoomManager>()!;

    private string[] ScreensShown() => [.. s_screens.Where(_app.IsShown)];

    /// <summary>
    /// Presses the named buttons from left to right, so "europeanButton onlineButton" goes from the
    /// wheel kind to the choice between public and private rooms.
    /// </summary>
    private void Walk(string buttons)
    {
        foreach (var button in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            _app.Press(button);
    }

    [Fact]
    public void HomeOpensOnTheWheelKindWithoutBackButton()
    {
        Assert.Equal(["regionScreen"], ScreensShown());
        Assert.False(_app.IsShown("backbutton"));
        Assert.False(_app.IsShown("Status"));
        Assert.True(_app.IsShown("backgroundUI"));
        Assert.True(_app.IsShown("title"));
    }

    /// <summary>
    /// The state is 0 on the first two screens, 1 on the choice of rooms and 2 on the online
    /// screens. Three steps back from the private rooms go 2, 1, 0 and end on the first screen,
    /// where the state is still 0 and only the hidden back button tells it from the second.
    /// </summary>
    [Theory]
    [InlineData("americanButton", "platform", 0, true)]
    [InlineData("europeanButton", "platform", 0, true)]
    [InlineData("americanButton backbutton", "regionScreen", 0, false)]
    [InlineData("europeanButton onlineButton", "publicPrivateRoom", 1, true)]
    [InlineData("europeanButton onlineButton backbutton", "platform", 0, true)]
    [InlineData("europeanButton onlineButton backbutton backbutton", "regionScreen", 0, false)]
    [InlineData("americanButton onlineButton publicRoomsButton", "publicLobbyUI", 2, true)]
    [InlineData("americanButton onlineButton publicRoomsButton backbutton", "publicPrivateRoom", 1, true)]
    [InlineData("americanButton onlineButton publicRoomsButton publicLobbyUIBackButton", "publicPrivateRoom", 1, true)]
    [InlineData("americanButton onlineButton privateRoomsButton", "privateRoomUI", 2, true)]
    [InlineData("americanButton onlineButton privateRoomsButton backbutton backbutton backbutton", "regionScreen", 0, false)]
    [InlineData("americanButton onlineButton privateRoomsButton privateRoomUIBackButton", "publicPrivateRoom", 1, true)]
    public void ButtonsWalkTheChainOneScreenAtATime(string buttons, string screen, int state, bool backShown)
    {
        Walk(buttons);

        Assert.Equal([screen], ScreensShown());
        Assert.Equal(state, Manager.backbuttonstate);
        Assert.Equal(backShown, _app.IsShown("backbutton"));
        // The home background gives way only to the online screens.
        Assert.Equal(screen is not ("publicLobbyUI" or "privateRoomUI"), _app.IsShown("backgroundUI"));
    }

    [Fact]
    public void OnlineChoiceRecordsOnlinePlayShowsTheStatusAndBackKeepsBoth()
    {
        Walk("americanButton onlineButton");

        Assert.False(MyData.isSolo);
        Assert.Equal("American", MyData.gametype);
        Assert.True(_app.IsShown("Status"));
        // Two steps back lead to the first screen, yet the choice of online play and the status
        // text stay.
        Walk("backbutton backbutton");
        Assert.False(MyData.isSolo);
        Assert.True(_app.IsShown("Status"));
    }

    [Fact]
    public void UnknownBackStateOnlyBringsTheBackgroundBack()
    {
        Walk("americanButton onlineButton publicRoomsButton");
        // No walk leads to state 7. The walk before it ends on a screen without the background, so
        // the background coming back is really the work of the press.
        Manager.backbuttonstate = 7;
        // Opened after the walk, so it holds only what the press of the back button logs.
        using var log = new LogCapture();

        Walk("backbutton");

        Assert.Equal(["publicLobbyUI"], ScreensShown());
        Assert.True(_app.IsShown("backgroundUI"));
        Assert.Equal(["Backbutton state = 7"], log.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData("publicRoomsButton", "createRoomButton roomList")]
    [InlineData("privateRoomsButton", "privateCreateButton privateJoinButton")]
    public void TheOnlineChoicesOpenTheLobbyScreens(string choice, string shown)
    {
        Walk("europeanButton onlineButton " + choice);

        Assert.All(shown.Split(' '), name => Assert.True(_app.IsShown(name), name + " is not shown"));
    }

    [Fact]
    public void TwoButtonVariantOfThePlayScreen()
    {
        using var log = new LogCapture();
        Walk("americanButton");

        // The method is called directly with each number: 1 records solo play and returns to the
        // first screen, 2 opens the public lobby, and 3 changes nothing that is shown.
        Manager.OnClickedButton(1);
        Assert.True(RoomManager.Issolo);
        Assert.Equal(["regionScreen"], ScreensShown());

        Walk("americanButton");
        Manager.OnClickedButton(2);
        Assert.Equal(["publicLobbyUI"], ScreensShown());
        Assert.True(log.Any(LogLevel.Debug, "here it is coming"));

        Manager.OnClickedButton(3);
        Assert.Equal(["publicLobbyUI"], ScreensShown());
        Assert.Equal(0, Manager.backbuttonstate);
    }

    [Fact]
    public void RoomButtonDropsItsButtonsHandlersWhenTheSceneGoes()
    {
        // The reference is kept, because the button can no longer be found by name once its scene
        // is gone.
        var button = _app.FindDeep("americanButton")!.GetComponent<Button>()!;
        Assert.Equal(1, button.OnClick.Count);

        _app.Host.Scenes.LoadScene(1);
        // The handlers are counted after a frame has run, so that the scene change has taken
        // effect.
        _app.Step();

        Assert.Equal(0, button.OnClick.Count);
    }
}
