using System.Diagnostics;
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;
using Roulette.Game.OlderPath;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Wheels;
using Roulette.Game.Tests.Table.Round;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.OlderPath;

/// <summary>
/// A test scene of the older path's own, never one of the game's: the relay, the game-start
/// component with its networked view, optionally the connection manager, and a European wheel with
/// its ball. The scene list puts empty tables at the game's table positions. Game frames run on a
/// manual clock while the room service on loopback works in real time.
/// </summary>
public sealed class OlderPathStage : IAsyncDisposable
{
    public const string SceneName = "OlderPathTest";
    public const int NetworkViewId = 1001;

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(20);

    private readonly bool _withManager;
    private readonly List<TestPlayer> _others = [];

    /// <param name="address">The room service; null means none (the manager then cannot connect).</param>
    /// <param name="withManager">Whether the stage also holds the older path's manager.</param>
    public OlderPathStage(Uri? address, bool withManager = false)
    {
        GameStatics.Reset();
        OlderPathStatics.Reset();
        MyData.isSolo = false;
        MyData.gametype = MyData.EuropeanGameType;
        _withManager = withManager;
        Game = new ManualGame();
        Host.Scenes.SetSceneList(
        [
            new SceneOf(SceneName, Build),
            new SceneOf(Constants.HomeScene, () => { }),
            new SceneOf("AmericanTable", () => { }),
            new SceneOf("EuropeanTable", () => { }),
        ]);
        Host.AddTicker(new RoomClientPump(Host.Scenes));
        RoomClient.Instance.ServerAddress = address;
        RoomClient.Instance.NickName = "game";
        Multiplayer.LiveTickets.SignAsOneAccount();
        RoomClient.Instance.AddEventReceiver(e => Heard.Add(e));
        Host.Scenes.LoadNow(0);
        Host.Scenes.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
        Game.Step();
    }

    public ManualGame Game { get; }

    public GameHost Host => Game.Host;

    public static RoomClient Client => RoomClient.Instance;

    /// <summary>Every room event that reached the game's client.</summary>
    public List<RoomEvent> Heard { get; } = [];

    /// <summary>Names of the scenes loaded after the test scene.</summary>
    public List<string> Loaded { get; } = [];

    public PhotonCallbacksManager Relay { get; private set; } = null!;

    public roulettenetwork Network { get; private set; } = null!;

    public photonmanager? Manager { get; private set; }

    public Text ManagerText { get; private set; } = null!;

    public Button StartGame { get; private set; } = null!;

    public EuropeanWheel Wheel { get; private set; } = null!;

    public BallManager Ball { get; private set; } = null!;

    /// <summary>Runs game frames (and the other players' pumps) until the condition holds.</summary>
    public async Task Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < s_timeout, $"Not reached; client {Client.State}, last refusal: {Client.LastErrorMessage}");
            Game.Step();
            foreach (var other in _others)
                other.Client.Service();
            await Task.Delay(2);
        }
    }

    /// <summary>Runs a few more frames after everything awaited arrived, for what must not happen.</summary>
    public async Task Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Game.Step();
            foreach (var other in _others)
                other.Client.Service();
            await Task.Delay(5);
        }
    }

    /// <summary>Connects the game's client (when the manager does not) and waits until it is ready.</summary>
    public async Task ConnectedAsync()
    {
        if (Client.State == ClientState.Disconnected)
            Assert.True(Client.Connect());
        await Until(() => Client.IsConnectedAndReady);
    }

    /// <summary>A bare player on the same service, pumped with the game's frames.</summary>
    public async Task<TestPlayer> OtherAsync(Uri address, string nickName)
    {
        var other = await TestPlayer.ConnectedAsync(address, nickName);
        _others.Add(other);
        return other;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var other in _others)
            await other.DisposeAsync();
        Client.Disconnect();
    }

    /// <summary>A name no other test uses.</summary>
    public static string Unique(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..8];

    private void Build()
    {
        var relay = new GameObject("Relay");
        Relay = relay.AddComponent<PhotonCallbacksManager>();
        relay.AddComponent<PhotonEventRecived>();

        var network = new GameObject("Network");
        network.AddComponent<NetworkView>(v => v.ViewId = NetworkViewId);
        Network = network.AddComponent<roulettenetwork>();
        network.AddComponent<MultiplayerGameStarted>();

        ManagerText = new GameObject("Status").AddComponent<Text>();
        StartGame = new GameObject("StartGame").AddComponent<Button>(b => b.Interactable = false);
        if (_withManager)
        {
            Manager = new GameObject("Manager").AddComponent<photonmanager>(m =>
            {
                m.text = ManagerText;
                m.startgame = StartGame;
            });
        }
        BuildWheel();
    }

    // The table's wheel and ball, laid out as the table scene lays them out.
    private void BuildWheel()
    {
        var stand = new GameObject("WheelStand");
        stand.Transform.Position = TableSceneBuilder.WheelCentre;
        stand.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var wheelObject = new GameObject("Wheel", stand.Transform);
        Wheel = wheelObject.AddComponent<EuropeanWheel>();
        var floor = new GameObject("PocketFloor", wheelObject.Transform).AddComponent<BoxCollider>();
        floor.Center = new Vector3(0, 0, -0.002f);
        floor.Size = new Vector3(0.6f, 0.6f, 0.004f);
        var pivotWheel = new GameObject("PivotWheel", wheelObject.Transform);

        var pivot = new GameObject("BallPivot");
        pivot.Transform.Position = TableSceneBuilder.WheelCentre;
        var frame = new GameObject("BallFrame", pivot.Transform);
        var origin = new GameObject("OriginPoint", frame.Transform);
        origin.Transform.LocalPosition = new Vector3(0, 0.056f, 0.318f);
        var result = new GameObject("ResultPoint", frame.Transform);
        result.Transform.LocalPosition = new Vector3(0, 0.012f, Roulette.Game.Table.Wheels.Wheel.MarkerRadius);
        var ballObject = new GameObject("Ball", origin.Transform);
        ballObject.Transform.LocalScale = new Vector3(0.018f);
        ballObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ballObject.AddComponent<RigidBody>();
        body.Radius = 0.009f;

        Ball = frame.AddComponent<BallManager>(b =>
        {
            b.ball = body;
            b.originPoint = origin.Transform;
            b.resultPoint = result.Transform;
            b.pivotTransform = pivot.Transform;
            b.pivotWheelTransform = pivotWheel.Transform;
            b.wheel = Wheel;
        });
        Wheel.ball = Ball;
    }

    /// <summary>The pocket whose marker lies nearest the ball.</summary>
    public int NearestPocket() =>
        int.Parse(Wheel.resultCheckerObject.MinBy(m => Vector3.Distance(m.Transform.Position, Ball.ball!.Transform.Position))!.Name,
            System.Globalization.CultureInfo.InvariantCulture);

    private sealed class SceneOf(string name, Action build) : ISceneBuilder
    {
        public string Name => name;

        public void Build() => build();
    }
}
