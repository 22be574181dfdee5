/*
 * Drives the private-room panel from the home screens and checks both its uses: making a hidden
 * room under a generated code, and joining a room by typing its code. The game runs its frames in
 * a LobbyDriver, while friends and watchers are separate clients on the same room service.
 * CreatedAsync and JoinPanelAsync walk to one side of the panel and wait for the connection, and
 * OthersPrivateRoomsAsync prepares rooms to join. That a hidden room is not listed is shown
 * through ListedAfterAsync, which waits for a later public room to appear first.
 */
using Roulette.Game.Lobby;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Lobby;

/// <summary>Private rooms made under a generated code and joined by typing it, against the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class PrivateRoomTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case has a driver with its own lobby
    /// names, clipboard and toasts, while the room service of the fixture is shared by the whole
    /// class.
    /// </summary>
    private readonly LobbyDriver _lobby = new(fixture);

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The interface asks for a Task and the driver gives a ValueTask, so the call is awaited here.
    /// </summary>
    public async Task DisposeAsync() => await _lobby.DisposeAsync();

    /// <summary>
    /// Looked up on each use, hidden panels included. It throws when no loaded scene holds the
    /// panel, so it is of use only while the game is in the home scene.
    /// </summary>
    private PrivateRoomUI Screen => _lobby.Find<PrivateRoomUI>();

    private string Code => Screen.codeText!.Value;

    /// <summary>The creator's side: the code shown and the room made under it.</summary>
    private async Task CreatedAsync()
    {
        // The press only starts the connection. The room exists, and Code can be relied on, once
        // the client reports that it is in a room.
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateCreateButton");
        await _lobby.Frames(() => LobbyDriver.Client.InRoom, "in the private room");
    }

    /// <summary>Private rooms that other players made under generated codes (hidden from the lists, as the game makes them).</summary>
    private async Task<string[]> OthersPrivateRoomsAsync(int count, string? lobby = null)
    {
        var codes = new string[count];
        for (var i = 0; i < count; i++)
        {
            // With a letter in it, the code reads differently in lower case.
            do
                codes[i] = PrivateRoomUI.GenerateRandomRoomCode(PrivateRoomUI.CodeLength);
            while (!codes[i].Any(char.IsAsciiLetter));
            // A hidden room can still be joined by its name, which here is the code itself. With
            // lobby left null the room lands in the game's own lobby.
            await _lobby.RoomMadeByAsync("friend" + i, codes[i], lobby: lobby, isVisible: false);
        }
        return codes;
    }

    private async Task JoinPanelAsync()
    {
        // Ends with the client in its lobby, so that a code typed next is tried over a working
        // connection.
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateJoinButton");
        await _lobby.Frames(() => LobbyDriver.Client.InLobby, "in the lobby");
    }

    /// <summary>A public room made after the rooms so far: once the watcher lists it, a listing of theirs would have come too.</summary>
    private async Task ListedAfterAsync(TestPlayer watcher)
    {
        // The name is made only of "public" and the test's suffix, so a test can name the same
        // room again, as ThePublicLobbyNeverListsAPrivateRoom does.
        var marker = _lobby.Room("public");
        await _lobby.RoomMadeByAsync("public", marker);
        await _lobby.Frames(() => watcher.Client.RoomList.ContainsKey(marker), "a later public room listed");
    }

    [Fact]
    public async Task CreatingMakesAHiddenTwoPlayerRoomUnderTheShownCodeThatTheFriendsEntryStartsForBoth()
    {
        // The watcher must be in the lobby before the room is made, otherwise its list would prove
        // nothing about the moment of creation.
        var watcher = await _lobby.WatcherAsync();
        await CreatedAsync();
        await ListedAfterAsync(watcher);

        Assert.Matches("^[A-Z0-9]{6}$", Code);
        Assert.Equal(Code, LobbyDriver.Client.CurrentRoom!.Name);
        Assert.False(watcher.Client.RoomList.ContainsKey(Code));
        Assert.True(Screen.shareBtn!.IsInteractable());
        Assert.Equal(PrivateRoomUI.WaitingMessage, _lobby.TextOf("waitingText").Value);
        Assert.False(_lobby.LoadingShown);

        // Kept in a local because the table's scene replaces the home scene below, and Code reads
        // the panel in the home scene.
        var code = Code;
        var friend = await _lobby.OtherAsync("friend");
        // Set before joining, so that the friend's client follows the master when it loads the
        // table.
        friend.Client.AutomaticallySyncScene = true;
        friend.Client.JoinRoom(code);
        await _lobby.Frames(() => _lobby.Scene == "EuropeanTable" && friend.ScenesLoaded.Count > 0, "both at the table");

        Assert.Equal(["EuropeanTable"], friend.ScenesLoaded);
        Assert.Equal(2, friend.Client.CurrentRoom!.MaxPlayers);
        // Seen from the friend's client, the creator is the only other player, so what is read
        // here has travelled through the service.
        var creator = friend.Client.PlayerListOthers.Single();
        Assert.Equal(code, creator.CustomProperties[PrivateRoomUI.PrivateRoomCodeKey]);
        Assert.Equal("EUROPEAN", friend.Client.CurrentRoom!.CustomProperties["regionType"]);
    }

    [Theory]
    [InlineData(true, PrivateRoomUI.CopiedMessage)]
    [InlineData(false, PrivateRoomUI.CopyFailedMessage)]
    public async Task ShareCopiesTheInvitationAndSaysSo(bool clipboardWorks, string toast)
    {
        // The driver's constructor has already set a clipboard of its own, so this one has to be
        // put in place inside the test, before the button is pressed.
        var clipboard = new TestClipboard(clipboardWorks);
        IClipboard.Default = clipboard;
        await CreatedAsync();
        using var log = new LogCapture();

        _lobby.App.Press("shareButton");

        // The text is offered in both cases. Only the working clipboard keeps it, so the refused
        // copy leaves GetText empty and must lead to the failure toast without the success log
        // line.
        Assert.Equal(PrivateRoomUI.InvitationPrefix + Code, clipboard.Offered.Single());
        Assert.Equal(clipboardWorks ? PrivateRoomUI.InvitationPrefix + Code : "", clipboard.GetText());
        Assert.Equal(toast, _lobby.Toasts.Single());
        Assert.Equal(clipboardWorks ? 1 : 0, log.Count("Shared the Code Successfully"));
    }

    [Fact]
    public void NothingCanBeSharedBeforeACodeExists()
    {
        // Unlike CreatedAsync, this does not wait for the service after the press, so the panel is
        // seen while it has no code yet.
        _lobby.OpenPrivateRooms();
        _lobby.App.Press("privateCreateButton");

        Assert.False(Screen.shareBtn!.IsInteractable());
        Assert.Equal("", Code);
    }

    /// <summary>
    /// The number picks one of three rooms: first, last or middle. With several rooms present, a
    /// join that took just any of them would fail the name check.
    /// </summary>
    [Theory]
    [InlineData(0, "as shown")]
    [InlineData(2, "as shown")]
    [InlineData(1, "lower case")]
    [InlineData(1, "spaced")]
    public async Task ATypedCodeJoinsItsRoomInAnyLetterCase(int which, string typing)
    {
        var codes = await OthersPrivateRoomsAsync(3);
        await JoinPanelAsync();
        // For a room "AB12CD" the three ways of typing give "AB12CD", "ab12cd" and " AB12CD ", and
        // each has to end in room "AB12CD".
        var typed = typing switch
        {
            "lower case" => codes[which].ToLowerInvariant(),
            "spaced" => " " + codes[which] + " ",
            _ => codes[which],
        };

        _lobby.Type("codeInput", typed);
        _lobby.App.Press("joinCodeButton");
        await _lobby.Frames(() => LobbyDriver.Client.InRoom, "in the friend's room");

        Assert.Equal(codes[which], LobbyDriver.Client.CurrentRoom!.Name);
        // Being in the room does not end the wait: the overlay stays up and carries the waiting
        // message.
        Assert.True(_lobby.LoadingShown);
        Assert.Equal(PrivateRoomUI.WaitingMessage, _lobby.TextOf("loadingMsg").Value);
        Assert.Empty(_lobby.Toasts);
    }

    /// <summary>
    /// The first two kinds are well-formed codes that lead to no room of this lobby. The other
    /// three fail on their form: five characters, a sixth that is not in the alphabet, or nothing
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("unknown", PrivateRoomUI.NoSuchRoomMessage)]
    [InlineData("otherWheel", PrivateRoomUI.NoSuchRoomMessage)]
    [InlineData("short", PrivateRoomUI.CodeLengthMessage)]
    [InlineData("symbols", PrivateRoomUI.CodeLengthMessage)]
    [InlineData("empty", PrivateRoomUI.CodeLengthMessage)]
    public async Task AWrongCodeJoinsNothingAndSaysWhy(string kind, string message)
    {
        var codes = await OthersPrivateRoomsAsync(1);
        // This room does exist, but in the lobby of the other wheel kind, so its code must be
        // answered just like an unknown one.
        var american = (await OthersPrivateRoomsAsync(1, _lobby.OtherLobby))[0];
        await JoinPanelAsync();
        var typed = kind switch
        {
            "unknown" => Unlisted(codes[0], american),
            "otherWheel" => american,
            "short" => codes[0][..5],
            "symbols" => codes[0][..5] + "-",
            _ => "",
        };
        _lobby.Type("codeInput", typed);
        _lobby.App.Press("joinCodeButton");
        await _lobby.Frames(() => _lobby.Toasts.Count > 0, "the refusal told");
        // The extra frames give a late join or a second toast time to show up before the checks.
        await _lobby.Settle();

        Assert.False(LobbyDriver.Client.InRoom);
        Assert.True(LobbyDriver.Client.InLobby);
        Assert.Equal(message, _lobby.Toasts.Single());
        Assert.False(_lobby.LoadingShown);
    }

    [Fact]
    public async Task ThePublicLobbyNeverListsAPrivateRoom()
    {
        var codes = await OthersPrivateRoomsAsync(1);
        var watcher = await _lobby.WatcherAsync();
        await ListedAfterAsync(watcher);
        await _lobby.OpenPublicLobbyAsync();
        // The game's own list has to show the public room first. Before that, a missing code could
        // just mean that no list had come yet.
        await _lobby.Frames(() => _lobby.Rows().ContainsKey(_lobby.Room("public")), "the public room in the game's list");

        Assert.DoesNotContain(codes[0], _lobby.Rows().Keys);
        Assert.DoesNotContain(codes[0], watcher.Client.RoomList.Keys);
    }

    [Fact]
    public async Task BackFromTheCreatePanelGivesTheRoomUp()
    {
        await CreatedAsync();
        var code = Code;

        _lobby.App.Press("privateRoomUIBackButton");
        await _lobby.Frames(() => !LobbyDriver.Client.InRoom, "out of the room");
        var friend = await _lobby.OtherAsync("friend");
        await friend.InLobbyAsync(_lobby.Lobby);
        friend.Client.JoinRoom(code);
        // A refusal shows as an error code other than 0. The code must be RoomNotFound, which
        // proves that the room itself is gone and not merely left by its creator.
        await friend.Until(() => friend.Client.LastErrorCode != 0);

        Assert.True(_lobby.App.IsShown("publicPrivateRoom"));
        Assert.False(friend.Client.InRoom);
        Assert.Equal((short)Roulette.Contracts.Rooms.ErrorCode.RoomNotFound, friend.Client.LastErrorCode);
    }

    [Fact]
    public async Task OpeningThePanelAgainStartsFromTheChoice()
    {
        await CreatedAsync();
        _lobby.App.Press("privateRoomUIBackButton");

        _lobby.App.Press("privateRoomsButton");

        // In order: both choice buttons shown, then the create and the join panel hidden.
        Assert.Equal((true, true, false, false),
            (_lobby.App.IsShown("privateCreateButton"), _lobby.App.IsShown("privateJoinButton"), _lobby.App.IsShown("createUI"), _lobby.App.IsShown("joinUI")));
        Assert.Equal("", Code);
    }

    [Fact]
    public async Task TheJoinPanelOpensWithAnEmptyCodeField()
    {
        await JoinPanelAsync();
        // Leaves a half-typed code behind, so that the empty field at the end shows that it was
        // cleared and not just untouched.
        _lobby.Type("codeInput", "ABC");
        _lobby.App.Press("privateRoomUIBackButton");

        _lobby.App.Press("privateRoomsButton");
        _lobby.App.Press("privateJoinButton");

        Assert.Equal("", Screen.inputField!.Value);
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
            // Recorded before the outcome is decided, so a test can also check the text of a copy
            // that was refused.
            Offered.Add(text);
            if (works)
                _text = text;
            return works;
        }

        public string GetText() => _text;
    }
}
