using Roulette.Engine;
using Roulette.Game.Lobby;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Lobby;

/// <summary>Private rooms made under a generated code and joined by typing it, against the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class PrivateRoomTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly LobbyDriver _lobby = new(fixture);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _lobby.DisposeAsync();

    private PrivateRoomUI Screen => _lobby.Find<PrivateRoomUI>();

    private string Code => Screen.codeText!.Value;

    /// <summary>The creator's side: the code shown and the room made under it.</summary>
    private async Task CreatedAsync()
    {
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateCreateButton");
        await _lobby.Frames(() => LobbyDriver.Client.InRoom, "in the private room");
    }

    /// <summary>Rooms that other players made under generated codes, in the order they were listed.</summary>
    private async Task<string[]> OthersPrivateRoomsAsync(int count, string? lobby = null)
    {
        var codes = new string[count];
        for (var i = 0; i < count; i++)
        {
            // With a letter in it, the code reads differently in lower case.
            do
                codes[i] = PrivateRoomUI.GenerateRandomRoomCode(PrivateRoomUI.CodeLength);
            while (!codes[i].Any(char.IsAsciiLetter));
            await _lobby.RoomMadeByAsync("friend" + i, codes[i], lobby: lobby);
        }
        return codes;
    }

    private async Task JoinPanelListingAsync(params string[] codes)
    {
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateJoinButton");
        await _lobby.Frames(() => LobbyDriver.Client.InLobby && codes.All(LobbyDriver.Client.RoomList.ContainsKey), "the rooms listed");
        await _lobby.Frames(() => Screen.codeTextToMatch == codes[^1], "the last listed name stored");
    }

    [Fact]
    public async Task CreatingMakesATwoPlayerRoomUnderTheShownCodeThatTheFriendsEntryStartsForBoth()
    {
        var watcher = await _lobby.WatcherAsync();
        await CreatedAsync();
        await _lobby.Frames(() => watcher.Client.RoomList.ContainsKey(Code), "listed under its code");

        Assert.Matches("^[A-Z0-9]{6}$", Code);
        Assert.Equal(Code, LobbyDriver.Client.CurrentRoom!.Name);
        Assert.Equal(2, watcher.Client.RoomList[Code].MaxPlayers);
        Assert.True(Screen.shareBtn!.IsInteractable());
        Assert.Equal(PrivateRoomUI.WaitingMessage, _lobby.TextOf("waitingText").Value);
        Assert.False(_lobby.LoadingShown);

        var code = Code;
        var friend = await _lobby.OtherAsync("friend");
        friend.Client.AutomaticallySyncScene = true;
        friend.Client.JoinRoom(code);
        await _lobby.Frames(() => _lobby.Scene == "EuropeanTable" && friend.ScenesLoaded.Count > 0, "both at the table");

        Assert.Equal(["EuropeanTable"], friend.ScenesLoaded);
        var creator = friend.Client.PlayerListOthers.Single();
        Assert.Equal(code, creator.CustomProperties[PrivateRoomUI.PrivateRoomCodeKey]);
        Assert.Equal("EUROPEAN", friend.Client.CurrentRoom!.CustomProperties["regionType"]);
    }

    [Theory]
    [InlineData(true, PrivateRoomUI.CopiedMessage)]
    [InlineData(false, PrivateRoomUI.CopyFailedMessage)]
    public async Task ShareCopiesTheInvitationAndSaysSo(bool clipboardWorks, string toast)
    {
        var clipboard = new TestClipboard(clipboardWorks);
        IClipboard.Default = clipboard;
        await CreatedAsync();
        using var log = new LogCapture();

        _lobby.App.Press("shareButton");

        Assert.Equal(PrivateRoomUI.InvitationPrefix + Code, clipboard.Offered.Single());
        Assert.Equal(clipboardWorks ? PrivateRoomUI.InvitationPrefix + Code : "", clipboard.GetText());
        Assert.Equal(toast, _lobby.Toasts.Single());
        Assert.Equal(clipboardWorks ? 1 : 0, log.Count("Shared the Code Successfully"));
    }

    [Fact]
    public void NothingCanBeSharedBeforeACodeExists()
    {
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateCreateButton");

        Assert.False(Screen.shareBtn!.IsInteractable());
        Assert.Equal("", Code);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task ATypedCodeJoinsAnyRoomOfTheLatestList(int which)
    {
        var codes = await OthersPrivateRoomsAsync(3);
        await JoinPanelListingAsync(codes);

        _lobby.Type("codeInput", codes[which]);
        _lobby.App.Press("joinCodeButton");
        await _lobby.Frames(() => LobbyDriver.Client.InRoom, "in the friend's room");

        Assert.Equal(codes[which], LobbyDriver.Client.CurrentRoom!.Name);
        Assert.True(_lobby.LoadingShown);
        Assert.Equal(PrivateRoomUI.WaitingMessage, _lobby.TextOf("loadingMsg").Value);
        Assert.Empty(_lobby.Toasts);
    }

    [Theory]
    [InlineData("lower", PrivateRoomUI.NoSuchRoomMessage)]
    [InlineData("unknown", PrivateRoomUI.NoSuchRoomMessage)]
    [InlineData("otherWheel", PrivateRoomUI.NoSuchRoomMessage)]
    [InlineData("short", PrivateRoomUI.CodeLengthMessage)]
    [InlineData("empty", PrivateRoomUI.CodeLengthMessage)]
    public async Task AWrongCodeJoinsNothingAndSaysWhy(string kind, string message)
    {
        var codes = await OthersPrivateRoomsAsync(1);
        var american = (await OthersPrivateRoomsAsync(1, _lobby.OtherLobby))[0];
        await JoinPanelListingAsync(codes);
        var typed = kind switch
        {
            "lower" => codes[0].ToLowerInvariant(),
            "unknown" => Unlisted(codes[0], american),
            "otherWheel" => american,
            "short" => codes[0][..5],
            _ => "",
        };
        _lobby.Type("codeInput", typed);
        _lobby.App.Press("joinCodeButton");
        await _lobby.Settle();

        Assert.False(LobbyDriver.Client.InRoom);
        Assert.True(LobbyDriver.Client.InLobby);
        Assert.Equal(message, _lobby.Toasts.Single());
    }

    [Fact]
    public async Task BackFromTheCreatePanelGivesTheRoomUp()
    {
        var watcher = await _lobby.WatcherAsync();
        await CreatedAsync();
        var code = Code;
        await _lobby.Frames(() => watcher.Client.RoomList.ContainsKey(code), "listed");

        _lobby.App.Press("privateRoomUIBackButton");
        await _lobby.Frames(() => !LobbyDriver.Client.InRoom && !watcher.Client.RoomList.ContainsKey(code), "the room given up");

        Assert.True(_lobby.App.IsShown("publicPrivateRoom"));
    }

    [Fact]
    public async Task OpeningThePanelAgainStartsFromTheChoice()
    {
        await CreatedAsync();
        _lobby.App.Press("privateRoomUIBackButton");

        _lobby.App.Press("privateRoomsButton");

        Assert.Equal((true, true, false, false),
            (_lobby.App.IsShown("privateCreateButton"), _lobby.App.IsShown("privateJoinButton"), _lobby.App.IsShown("createUI"), _lobby.App.IsShown("joinUI")));
        Assert.Equal("", Code);
    }

    // Six characters of the alphabet that name none of the rooms.
    private static string Unlisted(params string[] taken)
    {
        string code;
        do
            code = PrivateRoomUI.GenerateRandomRoomCode(PrivateRoomUI.CodeLength);
        while (taken.Contains(code));
        return code;
    }

    /// <summary>A clipboard that keeps what it is offered and takes it or refuses it.</summary>
    private sealed class TestClipboard(bool works) : IClipboard
    {
        private string _text = "";

        public List<string> Offered { get; } = [];

        public bool SetText(string text)
        {
            Offered.Add(text);
            if (works)
                _text = text;
            return works;
        }

        public string GetText() => _text;
    }
}
