using System.Collections;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.UI;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.OlderPath;

/// <summary>
/// The older path's connection manager: it connects when it starts, enters the fixed lobby
/// "GAMELOBBY" when asked to play online, follows the relay's notifications on its text and start
/// button, and sends room events that the room keeps for players who join later. It survives
/// scene loads; a later manager replaces an earlier one.
/// </summary>
#pragma warning disable IDE1006, CS8981 // the design's own name
public sealed class photonmanager : Component
#pragma warning restore IDE1006, CS8981
{
    public const string GameLobbyName = MatchLobbies.OlderPath;
    public const string WaitForOthersText = "Join! And wait for others player to join the Game";
    public const string CanStartText = "Now You can start the Game";

    public Text? text;
    public Button? startgame;
    public static photonmanager? instance;
    public bool inRoom;
    public bool isMaster;
    public List<RoomInfo> _roomsListInCurrentLobby = [];
    private string m_currentlyJoinedRoom = "";
    private string m_currentlyJoinedLobby = "";

    /// <summary>The lobby to enter; set to "GAMELOBBY" when the manager starts.</summary>
    public TypedLobby lobby = new(GameLobbyName);

    public string _currentlyJoinedRoom
    {
        get => m_currentlyJoinedRoom;
        set => m_currentlyJoinedRoom = value ?? "";
    }

    public string _currentlyJoinedLobby
    {
        get => m_currentlyJoinedLobby;
        set => m_currentlyJoinedLobby = value ?? "";
    }

    /// <summary>The networked view on this manager's object, if any.</summary>
    public NetworkView? photonView => GetComponent<NetworkView>();

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            // Off at once, so that no notification of this frame reaches both managers.
            instance.Enabled = false;
            Destroy(instance);
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        ConnectToPhoton();
        lobby = new TypedLobby(GameLobbyName, LobbyType.Default);
    }

    protected override void OnEnable()
    {
        inRoom = false;
        roulettenetwork.firstjoin += PlayOnlineGame;
        PhotonCallbacksManager.onConnected += OnConnected;
        PhotonCallbacksManager.onConnectedToMaster += OnConnected;
        PhotonCallbacksManager.playerEnteredInRoom += OnPlayerEntered;
        PhotonCallbacksManager.playerLeftTheRoom += OnPlayerLeft;
        PhotonCallbacksManager.joinedLobbyAction += OnLobbyJoined;
        PhotonCallbacksManager.joinedRoomSuccessAction += OnRoomJoined;
        PhotonCallbacksManager.joinedRoomFailureAction += OnJoinFailed;
        PhotonCallbacksManager.roomListUpdate += OnRoomList;
    }

    // The request to play online goes too: a manager that is off or gone must not connect or enter the lobby.
    protected override void OnDisable()
    {
        roulettenetwork.firstjoin -= PlayOnlineGame;
        PhotonCallbacksManager.onConnected -= OnConnected;
        PhotonCallbacksManager.onConnectedToMaster -= OnConnected;
        PhotonCallbacksManager.playerEnteredInRoom -= OnPlayerEntered;
        PhotonCallbacksManager.playerLeftTheRoom -= OnPlayerLeft;
        PhotonCallbacksManager.joinedLobbyAction -= OnLobbyJoined;
        PhotonCallbacksManager.joinedRoomSuccessAction -= OnRoomJoined;
        PhotonCallbacksManager.joinedRoomFailureAction -= OnJoinFailed;
        PhotonCallbacksManager.roomListUpdate -= OnRoomList;
    }

    public void ConnectToPhoton()
    {
        if (text is not null)
            text.Value = WaitForOthersText;
        var client = RoomClient.Instance;
        Log.Info("Is It Connected  : " + client.IsConnected);
        if (client.ServerAddress is null)
            Log.Warning("No room service address is set; the older path cannot connect.");
        else
            RoomConnect.Start();
    }

    /// <summary>Enters the lobby, connecting first when the client is not ready.</summary>
    public void PlayOnlineGame(int maxPlayers)
    {
        if (RoomClient.Instance.IsConnectedAndReady)
        {
            EnterLobby();
            return;
        }
        ConnectToPhoton();
        StopCoroutine(nameof(EnterLobbyWhenReady));
        StartCoroutine(nameof(EnterLobbyWhenReady), EnterLobbyWhenReady());
    }

    /// <summary>Joins a random room of two players, or creates one.</summary>
    public bool JoinRandomAndCreateRoom()
    {
        var sent = RoomClient.Instance.JoinRandomOrCreateRoom(null, 2, null, new RoomOptions { MaxPlayers = 2 });
        if (!sent)
            Log.Warning($"A random room could not be asked for (client {RoomClient.Instance.State}).");
        return sent;
    }

    /// <summary>Sends a room event to the other players; the room keeps it for players who join later.</summary>
    public bool CommonRaiseEventOthers(byte eventCode, object? data) => RaiseCached(eventCode, data, ReceiverGroup.Others);

    /// <summary>Sends a room event to every player, this one included; the room keeps it for players who join later.</summary>
    public bool CommonRaiseEventAll(byte eventCode, object? data) => RaiseCached(eventCode, data, ReceiverGroup.All);

    private static bool RaiseCached(byte eventCode, object? data, ReceiverGroup receivers)
    {
        var client = RoomClient.Instance;
        var sent = client.RaiseEvent(eventCode, data, new RaiseEventOptions(receivers, EventCaching.AddToRoomCache));
        if (!sent)
            Log.Warning($"Room event {eventCode} could not be sent (client {client.State}). {client.LastErrorMessage}");
        return sent;
    }

    private IEnumerator EnterLobbyWhenReady()
    {
        yield return new WaitForSeconds(1);
        Log.Info("Is It Connected  : " + RoomClient.Instance.IsConnected);
        while (!RoomClient.Instance.IsConnected)
            yield return null;
        while (!RoomClient.Instance.IsConnectedAndReady)
            yield return null;
        EnterLobby();
    }

    private void EnterLobby()
    {
        if (!RoomClient.Instance.JoinLobby(lobby))
            Log.Warning($"The lobby {lobby.Name} cannot be entered now (client {RoomClient.Instance.State}).");
    }

    private void OnConnected() => Log.Info("IS CONNECTED::" + RoomClient.Instance.State);

    private void OnPlayerEntered(Player newPlayer)
    {
        if (startgame is not null)
            startgame.Interactable = true;
    }

    private void OnPlayerLeft(Player otherPlayer)
    {
        if (text is not null)
            text.Value = CanStartText;
    }

    private void OnLobbyJoined()
    {
        var name = RoomClient.Instance.CurrentLobby?.Name ?? "";
        Log.Info("LOBBY JOINED:::" + name);
        m_currentlyJoinedLobby = name;
    }

    private void OnRoomJoined()
    {
        Log.Info(RoomClient.Instance.CurrentRoom?.PlayerCount.ToString() ?? "0");
        Log.Info("JoinedRoomSuccesfull");
    }

    private void OnJoinFailed(short returnCode, string message)
    {
        Log.Info("room joined Failed " + message);
        inRoom = false;
    }

    private void OnRoomList(List<RoomInfo> rooms)
    {
        _roomsListInCurrentLobby = [.. rooms];
        foreach (var room in rooms)
            Log.Info("Available Rooms::" + room.Name);
        StopCoroutine(nameof(CheckRooms));
        StartCoroutine(nameof(CheckRooms), CheckRooms());
    }

    // Only looks at the list once in a lobby; it creates and joins nothing.
    private IEnumerator CheckRooms()
    {
        while (!RoomClient.Instance.InLobby)
            yield return null;
        if (_roomsListInCurrentLobby.Count == 0)
        {
            Log.Info("HERE:::ROOMS NOT AVAILABLE");
            yield break;
        }
        foreach (var _ in _roomsListInCurrentLobby)
        {
            Log.Info("HERE:::ROOMS AVAILABLE BUT FULL");
            Log.Info("JoinRoomHappening");
        }
    }
}
