using Notification;
using Roulette.Engine.UI;
using Roulette.Game.Lobby;
using Roulette.Game.PlayMode;
using Roulette.Game.Tests.App;
using Roulette.Game.Tests.Multiplayer;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;
using Vendrix.Controller.Home;

namespace Roulette.Game.Tests.Lobby;

/// <summary>
/// The game in its home scene against the real room service on loopback, with bare second players
/// beside it: game frames run on a manual clock while the network works in real time.
/// </summary>
public sealed class LobbyDriver : IAsyncDisposable
{
    private readonly LiveGame _game;
    private readonly string _suffix;

    public LobbyDriver(RoomServerFixture fixture)
    {
        IClipboard.Default = new MemoryClipboard();
        _game = new LiveGame(fixture);
        // Each test has lobbies of its own, so rooms of other tests never show.
        _suffix = Guid.NewGuid().ToString("N")[..6];
        Lobby = "European-" + _suffix;
        OtherLobby = "American-" + _suffix;
        NotificationController.OnShowNotification += info => Toasts.Add(info.message);
    }

    public AppDriver App => _game.App;

    /// <summary>The game type (and so the lobby) the game plays in.</summary>
    public string Lobby { get; }

    /// <summary>A lobby of the other wheel kind.</summary>
    public string OtherLobby { get; }

    /// <summary>A room name of this test only: room names are unique across the whole service, and a room outlives its last player a while.</summary>
    public string Room(string name) => name + " " + _suffix;

    /// <summary>Every toast shown, in order.</summary>
    public List<string> Toasts { get; } = [];

    public static RoomClient Client => RoomClient.Instance;

    public bool LoadingShown => NotificationController.Instance?.loadingPopup?.ActiveSelf ?? false;

    public string Scene => App.Host.Scenes.ActiveScene.Name;

    public ValueTask DisposeAsync() => _game.DisposeAsync();

    /// <summary>Runs game frames (and the other players' pumps) until the condition holds.</summary>
    public Task Frames(Func<bool> condition, string? what = null) =>
        _game.Frames(condition, () => $"Not reached: {what}; client {Client.State}, last refusal: {Client.LastErrorMessage}");

    /// <summary>Runs frames for a while, for what must NOT happen.</summary>
    public Task Settle(int frames = 30) => _game.Settle(frames);

    public Task<TestPlayer> OtherAsync(string nickName) => _game.OtherAsync(nickName);

    /// <summary>Another player who made a room in a lobby (the game's, unless told) and sits in it.</summary>
    public async Task<TestPlayer> RoomMadeByAsync(string nickName, string room, int maxPlayers = 2, string? lobby = null, bool isVisible = true)
    {
        var other = await OtherAsync(nickName);
        await other.InLobbyAsync(lobby ?? Lobby);
        Assert.True(other.Client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers, PlayerTtlMs = 0, EmptyRoomTtlMs = 0, IsVisible = isVisible }));
        await other.Until(() => other.Client.InRoom);
        return other;
    }

    /// <summary>A second player in the game's lobby, watching its list.</summary>
    public async Task<TestPlayer> WatcherAsync()
    {
        var other = await OtherAsync("watcher");
        return await other.InLobbyAsync(Lobby);
    }

    /// <summary>Walks the home screens to the public lobby and waits until the game sits in its lobby.</summary>
    public async Task OpenPublicLobbyAsync()
    {
        App.Press("europeanButton");
        App.Press("onlineButton");
        MyData.gametype = Lobby;
        App.Press("publicRoomsButton");
        await Frames(() => Client.InLobby && Client.CurrentLobby?.Name == Lobby, "in the lobby");
    }

    /// <summary>Walks the home screens to the private rooms (not yet connected).</summary>
    public void OpenPrivateRooms()
    {
        App.Press("europeanButton");
        App.Press("onlineButton");
        MyData.gametype = Lobby;
        App.Press("privateRoomsButton");
    }

    /// <summary>The first component of T in the loaded scenes, shown or not.</summary>
    public T Find<T>() where T : class
    {
        foreach (var scene in App.Host.Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                    return found;
            }
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    public LobbyRoomListController RoomList => Find<LobbyRoomListController>();

    /// <summary>Each listed room's row: name → (its name text, its limit text, whether it can be joined).</summary>
    public Dictionary<string, (string Name, string Limit, bool Joinable)> Rows() => RoomList.Rooms.ToDictionary(
        r => r.Key,
        r => (r.Value.lobbyRoomInfoView!.lobbyNameText!.Value, r.Value.lobbyRoomInfoView.lobbyLimit!.Value,
            r.Value.lobbyRoomInfoView.joinBtn!.IsInteractable()));

    /// <summary>The names on the room screen's shown rows, top to bottom.</summary>
    public List<string> PlayerRows() => [.. Find<LobbyRoomController>().playerLobbyViews
        .Where(v => v.GameObject.ActiveSelf)
        .Select(v => v.playerNameText!.Value)];

    public Text TextOf(string name) => App.FindDeep(name)?.GetComponent<Text>() ?? throw new InvalidOperationException($"No shown text '{name}'.");

    public void Type(string field, string text)
    {
        var input = App.FindDeep(field)?.GetComponent<InputField>() ?? throw new InvalidOperationException($"No shown input '{field}'.");
        input.Value = text;
    }
}
