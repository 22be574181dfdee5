using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Match;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.PlayMode;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.App;
using Roulette.Game.Tests.Multiplayer;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Tests.Match;

/// <summary>
/// The game at an online table against the real room service on loopback, with a bare second player
/// (<see cref="Opponent"/>) that speaks the match's room events as the test tells it. Game frames run
/// on a manual clock; the network and the room's round work in real time, and so does the server clock
/// the countdowns read, unless a test puts it on the game's manual clock.
/// </summary>
public sealed class MatchDriver : IAsyncDisposable
{
    private readonly LiveGame _game;
    private int _clockStart;

    public MatchDriver(RoomServerFixture fixture, bool american = false, bool manualServerClock = false)
    {
        _game = new LiveGame(fixture);
        MyData.gametype = american ? MyData.AmericanGameType : MyData.EuropeanGameType;
        MyData.isSolo = false;
        _clockStart = 5_000_000;
        if (manualServerClock)
            CountdownPhotonTimer.ServerTimestamp = () => ServerNow;
        // Status reports go here until the table's match controller takes them, not to the home screens.
        Status = new GameObject("statusListener").AddComponent<ListenerTests.StatusListener>();
        RoomName = "match-" + Guid.NewGuid().ToString("N")[..8];
    }

    public AppDriver App => _game.App;

    public ListenerTests.StatusListener Status { get; }

    public string RoomName { get; }

    public TestPlayer Opponent { get; private set; } = null!;

    public static RoomClient Client => RoomClient.Instance;

    /// <summary>The text of the notice the player reads (on Home, why it left the table).</summary>
    public static string Notice => Roulette.Game.Shell.SceneController.notificationTextOriginal?.Value ?? "";

    /// <summary>The server clock the countdowns read: milliseconds that follow the game's manual clock.</summary>
    public int ServerNow => unchecked(_clockStart + (int)Math.Round(App.Now * 1000));

    /// <summary>Moves the server clock so that it reads <paramref name="now"/> at this moment.</summary>
    public void SetServerClock(int now) => _clockStart = unchecked(now - (int)Math.Round(App.Now * 1000));

    public GameController Controller => Find<GameController>();

    public GamePlayView View => Find<GamePlayView>();

    public RouletteController Table => RouletteController._Instance!;

    public string Scene => App.Host.Scenes.ActiveScene.Name;

    public int GameActor => Client.LocalPlayer!.ActorNumber;

    public ValueTask DisposeAsync() => _game.DisposeAsync();

    /// <summary>Runs game frames (and the other players' pumps) until the condition holds.</summary>
    public Task Frames(Func<bool> condition, string what = "") =>
        _game.Frames(condition, () => $"Not reached: {what}; scene {Scene}, client {Client.State}, opponent heard {Heard()}");

    /// <summary>Runs frames for a while, for what must not happen.</summary>
    public Task Settle(int frames = 30) => _game.Settle(frames);

    /// <summary>Runs frames until this much game time has passed.</summary>
    public async Task Run(float seconds)
    {
        var end = App.Now + seconds - 1e-6;
        while (App.Now < end)
            await Frame();
    }

    private Task Frame() => _game.Frame();

    public Task<TestPlayer> PlayerAsync(string nickName) => _game.OtherAsync(nickName);

    /// <summary>The game connects, sits in its lobby and makes the room through the room-service controller, so it is the master client.</summary>
    public async Task GameMakesTheRoomAsync(int maxPlayers = 2, int playerTtlMs = 0)
    {
        var controller = PhotonBaseController.Instance!;
        controller.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        await Frames(() => Client.InLobby, "in the lobby");
        controller.CreateRoom(RoomName, RoomType.RANDOM, MyData.Region ?? RegionType.EUROPEAN, new RoomOptions { MaxPlayers = maxPlayers, PlayerTtlMs = playerTtlMs, EmptyRoomTtlMs = 0 });
        await Frames(() => Client.InRoom, "in the room");
    }

    /// <summary>The game's room with the opponent in it; the seat of a player whose connection is lost waits <paramref name="playerTtlMs"/>.</summary>
    public async Task RoomWithOpponentAsync(int playerTtlMs = 0)
    {
        await GameMakesTheRoomAsync(playerTtlMs: playerTtlMs);
        Opponent = await PlayerAsync("opponent");
        Assert.True(Opponent.Client.JoinRoom(RoomName));
        await Frames(() => Opponent.Client.InRoom && Client.PlayerList.Count == 2, "the opponent in the room");
    }

    /// <summary>Loads the table scene of the game type, as the lobby's start does, and waits for its match controller.</summary>
    public async Task AtTableAsync()
    {
        App.Host.Scenes.LoadScene(MyData.TableScenePosition);
        await Frames(() => Scene.EndsWith("Table", StringComparison.Ordinal) && RouletteController._Instance.Exists(), "at the table");
        App.Step();
    }

    /// <summary>The opponent raises a room event as a game would.</summary>
    public void Raise(RaiseEventType code, object? payload = null, ReceiverGroup receivers = ReceiverGroup.All) =>
        Assert.True(Opponent.Client.RaiseEvent((byte)code, payload, new RaiseEventOptions(receivers)), $"The opponent could not raise {code}.");

    /// <summary>The events of that code the opponent received from the game, in order.</summary>
    public List<RoomEvent> FromGame(RaiseEventType code) =>
        [.. Opponent.Events.Where(e => e.Code == (byte)code && e.SenderActorNumber == GameActor)];

    /// <summary>Waits until the opponent received <paramref name="count"/> events of that code from the game.</summary>
    public Task GameRaised(RaiseEventType code, int count = 1) => Frames(() => FromGame(code).Count >= count, $"{count} × {code} from the game");

    /// <summary>The codes the opponent heard, for failure messages.</summary>
    public string Heard() => Opponent is null ? "" : string.Join(", ", Opponent.Events.Select(e => $"{(RaiseEventType)e.Code}<{e.SenderActorNumber}"));

    /// <summary>Both players acknowledged the table: the room starts the match.</summary>
    public async Task AcknowledgedAsync()
    {
        await GameRaised(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        Raise(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        await PhaseAsync(MatchPhase.MatchStart);
    }

    /// <summary>Both players acknowledged the table and the room opened betting.</summary>
    public async Task BettingOpenAsync()
    {
        await AcknowledgedAsync();
        await PhaseAsync(MatchPhase.Betting);
    }

    /// <summary>
    /// The game at a table with the opponent, 25 on 17 in the first betting phase (of that many seconds), taken by the
    /// room; the seat of a player whose connection is lost waits <paramref name="playerTtlMs"/>.
    /// </summary>
    public async Task<TableState> StakedAsync(int betSeconds, int playerTtlMs = 0)
    {
        TableSettings.CountdownSeconds = betSeconds;
        await RoomWithOpponentAsync(playerTtlMs);
        await AtTableAsync();
        await BettingOpenAsync();
        Bet(17, 25);
        await GameRaised(RaiseEventType.STAKE_LAYOUT);
        return TableState.Current!;
    }

    /// <summary>Runs frames until the table shows that phase of the room (of that round, when one is given).</summary>
    public Task PhaseAsync(string phase, int round = 0) =>
        Frames(() => Controller.Phase == phase && (round == 0 || Controller.Round == round), $"the room's {phase}{(round == 0 ? "" : " of round " + round)}");

    /// <summary>The opponent stakes, as its game would send its layout.</summary>
    public void OpponentStakes(int space, float stake) =>
        Raise(RaiseEventType.STAKE_LAYOUT, new StakeLayoutPayload([space], [stake]).Encode(), ReceiverGroup.Others);

    /// <summary>Places a stake on a bet space of the game's table, as a released pointer would.</summary>
    public void Bet(int uniqueId, float stake) => ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == uniqueId).ApplyBet(stake);

    /// <summary>Moves the pointer over a bet space and presses and releases it there, as a player places the selected chip.</summary>
    public async Task TapBetAsync(int uniqueId)
    {
        var space = ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == uniqueId);
        var p = Camera.Main!.WorldToScreenPoint(space.Transform.Position);
        var input = App.Host.Input;
        input.MovePointer(new System.Numerics.Vector2(p.X, p.Y));
        await Frame();
        input.PressPointer();
        await Frame();
        input.ReleasePointer();
        await Frame();
    }

    /// <summary>The lines of the opponent-bet drawer, in order.</summary>
    public static List<string> BetRows(MultiplayerBetUI drawer) => [.. drawer.content!.Children
        .Where(c => !c.GameObject.IsDestroyRequested)
        .Select(c => c.Find("Text")!.GameObject.GetComponent<Text>()!.Value)];

    /// <summary>A room property as the game holds it, or null.</summary>
    public object? RoomProperty(string key) => Client.CurrentRoom?.CustomProperties.GetValueOrDefault(key);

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
}
