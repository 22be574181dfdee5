using Notification;
using RestAPI;
using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Game.Accounts;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Accounts.Screens;
using Roulette.Game.Lobby;
using Roulette.Game.Match;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Shell.Framework;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Table.Wheels;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.App;

/// <summary>
/// The bootstrap shared by the desktop program and the tests: one game host with the scene list,
/// the templates, the room-client pump, and the app-wide objects (the scene controller
/// with its screens, the notification service, the web requests) that every scene relies on,
/// whichever scene the app starts in.
/// </summary>
public sealed class GameApp
{
    private GameApp(GameHost host) => Host = host;

    /// <summary>The app created last.</summary>
    public static GameApp? Current { get; private set; }

    public GameHost Host { get; }

    /// <summary>The host's tweens, advanced once a frame by the host.</summary>
    public TweenRunner Tweens => Host.Tweens;

    /// <summary>The app-wide scene controller; null until <see cref="Start(int)"/>.</summary>
    public SceneController? SceneController { get; private set; }

    public bool Started => SceneController is not null;

    /// <summary>
    /// Creates the host on the given clock (real in the program, manual in tests) with a fresh
    /// process state. No preference store means one in memory; no seed means an unpredictable one.
    /// </summary>
    public static GameApp Create(IClock clock, PreferenceStore? preferences = null, ulong? seed = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ResetStatics();
        var random = seed is { } s ? new UniformRandom(s) : new UniformRandom();
        var host = new GameHost(clock, preferences ?? new PreferenceStore(null), random);
        host.Scenes.SetSceneList(SceneList());
        TableTemplates.Register(host.Resources);
        NotificationTemplates.Register(host.Resources);
        host.AddTicker(new RoomClientPump(host.Scenes));
        RoomClient.Instance.ServerAddress = RoomServiceSettings.Address();
        RoomSceneSync.Attach(host.Scenes);
        PhotonBaseModel.RoomCountdowns = MatchTableBuilder.RoomCountdowns;
        // The shell's log-out screen ends the session; the accounts know how.
        SceneController.OnLoggingOut += PlayerTicketApi.LogOut;
        return Current = new GameApp(host);
    }

    /// <summary>The build's scenes; positions are fixed: 0 login, 1 home, 2 American table, 3 European table.</summary>
    public static IReadOnlyList<ISceneBuilder> SceneList() =>
    [
        new LoginSceneBuilder(),
        new HomeSceneBuilder(),
        new AmericanTableSceneBuilder(MatchTableBuilder.AddTo),
        new EuropeanTableSceneBuilder(MatchTableBuilder.AddTo),
    ];

    /// <summary>Starts in a scene given by name or by position ("Home", "2").</summary>
    /// <exception cref="ArgumentException">The scene list has no such scene.</exception>
    public void Start(string scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var index = Host.Scenes.IndexOf(scene);
        if (index < 0 && int.TryParse(scene, out var position))
            index = position;
        if (index < 0 || index >= Host.Scenes.SceneCount)
            throw new ArgumentException($"Unknown scene '{scene}'. Scenes: {string.Join(", ", SceneNames())}.", nameof(scene));
        Start(index);
    }

    /// <summary>Creates the app-wide objects (once), then builds the scene at this position now.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No scene at this position.</exception>
    public void Start(int position = 0)
    {
        if (position < 0 || position >= Host.Scenes.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(position), $"No scene at position {position}. Scenes: {string.Join(", ", SceneNames())}.");
        if (SceneController is null)
        {
            using (Host.BuildScope())
            {
                SceneController = ShellScreens.Build();
                NotificationLayer.Build(Host.Resources);
                Shell.LogViewer.LogViewerBuilder.Build(text => IClipboard.Default.SetText(text));
                var web = new GameObject("WebHelpers");
                web.AddComponent<WebHelpers>();
                web.AddComponent<DoNotDestroy>();
            }
        }
        Host.Scenes.LoadNow(position);
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Host.RunFrame();

    /// <summary>
    /// The game is closing: it leaves its room for good, so the others are told it left instead of waiting out a
    /// lost player's seat, and ends its connection (a few seconds at most: a server gone must not hold the exit).
    /// </summary>
    public static void Exit()
    {
        if (!RoomClient.Instance.LeaveForExit(ExitWait))
            Log.Warning("The room connection had not ended when the game closed.");
    }

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private IEnumerable<string> SceneNames()
    {
        for (var i = 0; i < Host.Scenes.SceneCount; i++)
            yield return $"{i} {Host.Scenes.GetBuilder(i).Name}";
    }

    /// <summary>
    /// Puts every static of the game back to its fresh-process value. Tests call it (through
    /// <see cref="Create"/>) so that no state leaks from one test to the next.
    /// </summary>
    public static void ResetStatics()
    {
        Current = null;
        SceneController.ResetStatics();
        MyData.Reset();
        RoomManager.Issolo = false;
        RoomClient.Reset();
        UIPanelManager.Instance = null;
        Behaviour<View>.Instance = null;
        PhotonListener<PlayerStatus>.Instance = null;
        PhotonListener<List<RoomInfo>>.Instance = null;
        PhotonListener<Player>.Instance = null;
        PhotonBaseController.Instance = null;
        Lobby.PrivateRoomData.ResetStatics();
        Vendrix.Controller.Home.LobbyRoomListController.ResetStatics();
        OlderPath.OlderPathStatics.Reset();
        Shell.LogViewer.LogBuffer.Clear();
        // A field of the old host must not keep the keys from the new one.
        Engine.UI.InputField.ClearFocus();
        // The table's component slots and the process-wide table settings; the round itself lives in TableState.
        BetSpace.ClearBetPlacedListeners();
        ResultManager.Instance = null;
        RouletteController._Instance = null;
        BetPool.Instance = null;
        LimitBetPlate.Instance = null;
        ChipManager.Instance = null;
        Cloth.chipStackPref = null;
        ToolTipManager.Instance = null;
        ToolTipManager.Deselect();
        ChipStack.CollectPosition = new System.Numerics.Vector3(0, 0, -3);
        AudioManager._Instance = null;
        AudioManager.MusicVolume = 1.0f;
        AudioManager.SoundVolume = 1.0f;
        TableSettings.Reset();
        PhotonBaseModel.RoomCountdowns = MatchTableBuilder.RoomCountdowns;
        CountdownPhotonTimer.ResetServerTimestamp();
        AvatarInfo.totalTime = 0;
        BallManager.instance = null;
        BallManager.axis = System.Numerics.Vector3.UnitY;
        TableState.Reset();
        RemoteNumbers.ResetStatics();
        GameController.ClearInitListeners();
        PhotonController.TableDropped = null;
        NotificationController.ResetStatics();
        NotificationUI.ResetStatics();
        WebHelpers.Instance = null;
        ApiBase.ResetStatics();
        AccountService.ResetStatics();
        PlayerTicketApi.ResetSource();
        SessionToken.ResetStatics();
        SignupController.otp = "";
    }
}
