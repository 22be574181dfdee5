using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.OlderPath;

/// <summary>
/// The older path's game start: its scene buttons start the game for everyone in the room (room
/// event 1) or ask for a room; when the relay reports a game start, the table of the chosen wheel loads.
/// </summary>
#pragma warning disable IDE1006, CS8981 // the design's own name
public sealed class roulettenetwork : Component
#pragma warning restore IDE1006, CS8981
{
    public const string MoveToGameSceneMethod = MatchRemoteCalls.MoveToGameScene;

    /// <summary>Someone asked to play online; the argument is the number of players (0: any).</summary>
    public static event Action<int>? firstjoin;

    /// <summary>Kept for the older path's callers; nothing sets it.</summary>
    public static roulettenetwork? instance;

    public NetworkView? photonView;

    protected override void Awake() => GetComponent<NetworkView>()?.Register(MoveToGameSceneMethod, OnMoveToGameScene);

    protected override void Start()
    {
        PhotonCallbacksManager.GameplayStarted += gameplaystart;
        photonView = GetComponent<NetworkView>();
        if (photonView is null)
            Log.Warning($"'{GameObject.Name}' has no networked view; its remote call cannot be sent.");
    }

    // The notification is static: a component that is gone must not load the table again.
    protected override void OnDestroy() => PhotonCallbacksManager.GameplayStarted -= gameplaystart;

    /// <summary>Scene button: starts the game for every player of the room, this one included.</summary>
    public void OnStartMultiplayerGame()
    {
        Log.Info("hey send data");
        var sent = RoomClient.Instance.RaiseEvent(OlderPathEventCodes.GameStarted, new GameStartedPayload().Encode(),
            new RaiseEventOptions(ReceiverGroup.All, EventCaching.DoNotCache));
        if (!sent)
            Log.Warning($"The game start could not be sent (client {RoomClient.Instance.State}).");
    }

    /// <summary>Scene button: the remote call "MoveToGameScene" on every player, through the server.</summary>
    public void OnClickGameStart()
    {
        Log.Info("onclickgamestart");
        var sent = photonView?.RPC(MoveToGameSceneMethod, RpcTarget.AllViaServer, new MoveToGameSceneArguments(MoveToGameSceneArguments.Join).Encode()) ?? false;
        if (!sent)
            Log.Warning($"The remote call {MoveToGameSceneMethod} could not be sent (client {RoomClient.Instance.State}).");
    }

    /// <summary>The remote call's receiver: it only notes that the call arrived.</summary>
    public void MoveToGameScene(string name)
    {
        Log.Info("onclickgamestart2");
        Log.Info("name");
    }

    private bool OnMoveToGameScene(IReadOnlyList<object?> args)
    {
        if (!MoveToGameSceneArguments.TryDecode(args, out var arguments))
            return false;
        MoveToGameScene(arguments.Name);
        return true;
    }

    /// <summary>Scene button: asks whoever listens to take the player online.</summary>
    public void CreateOrJoin() => firstjoin?.Invoke(0);

    internal static void ResetStatics()
    {
        firstjoin = null;
        instance = null;
    }

    private void gameplaystart(bool started) => TableScene.Load();
}
