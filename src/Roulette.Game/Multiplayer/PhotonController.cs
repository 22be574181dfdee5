using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// Receives the room service's callbacks and turns each outcome into a status report (or another
/// notification) for the current listener; decides what a dropped connection means: reconnect
/// with the same intention, reload the scene, go home, or tell the player.
/// </summary>
public sealed class PhotonController : PhotonBaseController, IRoomCallbacks
{
    public const string AlreadyInLobbyMessage = "You are already inside the lobby.";
    public const string ConnectErrorMessage = "Could not connect to the game server. Try again.";

    /// <summary>How long an open online screen waits before it tries the service again after a failed connection.</summary>
    public const float RetrySeconds = 10f;

    private const string RetryRoutineName = nameof(RetryWhileAScreenWaits);
    public const string DisconnectedMessage = "You got disconnected from server.";
    public const string RoomLostMessage = "The room was lost with its server.";

    /// <summary>
    /// Set by an online table while it is open: it takes a dropped connection over instead of the rules below, and
    /// either takes its seat back (its own connection broke) or tells the player why and goes home itself.
    /// </summary>
    public static Action<DisconnectCause>? TableDropped { get; set; }

    /// <summary>Players online on the service, from the latest lobby statistics.</summary>
    public int playerCount;

    public void OnConnectedToMaster()
    {
        var lobbyName = MyData.gametype ?? "";
        Log.Info("on Connect to master " + lobbyName);
        photonModel.SetUserDataForLobby();
        RoomClient.Instance.JoinLobby(new TypedLobby(lobbyName, LobbyType.Default));
    }

    public void OnJoinedLobby()
    {
        Log.Info("Joined Lobby..........." + photonModel.playerStatus + "," + (photonModel.isReconnected ? "True" : "False"));
        if (!photonModel.IsListenerAllowedInLobby)
            return;
        photonModel.isReconnected = false;
        CallPhotonListner(photonModel.playerStatus);
    }

    public void OnJoinedRoom()
    {
        Log.Info("Join Room");
        photonModel.SetPlayerProperty(MatchPlayerProperties.Score, 0);
        photonModel.SetPlayerProperty(MatchPlayerProperties.PositionCount, RoomClient.Instance.CurrentRoom?.PlayerCount ?? 0);
        CallPhotonListner(PlayerStatus.JOIN_ROOM);
    }

    public void OnMasterClientSwitched(Player newMasterClient)
    {
        Log.Info("On Master Client Switched Callback..... name = " + newMasterClient.NickName);
        CallPhotonListner(PlayerStatus.MASTER_CLIENT_SWITCH);
    }

    public void OnPlayerEnteredRoom(Player newPlayer)
    {
        Log.Info("On Player Entered Room...... Is MasterClient =  " + (newPlayer.IsMasterClient ? "True" : "False"));
        photonModel.AddOpponentPlayer(newPlayer);
        CallPhotonListner(PlayerStatus.OPPONENT_JOINED);
    }

    public void OnCreateRoomFailed(short returnCode, string message)
    {
        Log.Info("on create room failed: " + message);
        if (photonModel.playerStatus is PlayerStatus.CREATE_CHALLENGE or PlayerStatus.LOBBY_ROOM)
            CallPhotonListner(PlayerStatus.CREATE_ROOM_FAILED);
    }

    public void OnJoinRoomFailed(short returnCode, string message)
    {
        Log.Info("on join room failed : " + returnCode + " , " + message);
        // At an open table the only join is the table's own, asking for its seat back: its answer is the table's.
        if (TableDropped is not null)
            return;
        if (photonModel.playerStatus == PlayerStatus.JOIN_CHALLENGE)
        {
            photonModel.playerStatus = PlayerStatus.JOIN_CHALLENGE_FAILED;
        }
        else
        {
            photonModel.playerStatus = PlayerStatus.PHOTON_LOBBY_FAILED;
            if ((message ?? "").Contains("already joined", StringComparison.OrdinalIgnoreCase))
                SceneController.NotificationGame(AlreadyInLobbyMessage);
        }
        CallPhotonListner(photonModel.playerStatus);
    }

    public void OnJoinRandomFailed(short returnCode, string message)
    {
        Log.Info("join random room failed : " + returnCode + " , " + message);
        CallPhotonListner(PlayerStatus.RANDOM_JOIN_FAILED);
    }

    public void OnLeftLobby() { }

    public void OnPlayerLeftRoom(Player otherPlayer)
    {
        Log.Info("Called On Player Left Room..... Other Player is master client = " + (otherPlayer.IsMasterClient ? "True" : "False"));
        CallPhotonListner(PlayerStatus.OPPONENT_LEFT);
        Log.Info("This player is Master client or not = " + (RoomClient.Instance.IsMasterClient ? "True" : "False"));
    }

    /// <summary>
    /// The room went with the service node that held it. The player leaves the table the way an opponent's
    /// departure takes it home: told why, then a drop by the client itself, which the disconnection rules
    /// answer with the home scene.
    /// </summary>
    public void OnRoomLost()
    {
        Log.Info("Room lost with its server");
        SceneController.NotificationGame(RoomLostMessage);
        RoomClient.Instance.Disconnect();
    }

    public void OnRoomListUpdate(List<RoomInfo> roomList)
    {
        Log.Info("room list updated = " + roomList.Count);
        CallPhotonListner(roomList);
    }

    public void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps) => CallPhotonListner(targetPlayer);

    public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        Log.Info("OnRoomPropertiesUpdate..... " + string.Join(", ", propertiesThatChanged.Select(p => $"{p.Key}={p.Value}")));
        CallPhotonListner(propertiesThatChanged);
    }

    public void OnLobbyStatisticsUpdate(LobbyStatistics statistics) => playerCount = statistics.PlayersOnline;

    public void OnLeftRoom()
    {
        Log.Info("Called on Any player left .......");
        if (photonModel.isReconnected)
            return;
        if (photonModel.playerStatus == PlayerStatus.NONE)
            photonModel.playerStatus = PlayerStatus.LEAVE_ROOM;
        Log.Info("Called on Any player left ....... status = " + photonModel.playerStatus);
        CallPhotonListner(photonModel.playerStatus);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Info("==========disconnected from server, Cause = " + cause);
        if (photonModel.isReconnected)
        {
            Reconnect();
            return;
        }
        ShowLoading(false);
        if (photonModel.playerStatus == PlayerStatus.RELOAD_SCENE)
        {
            photonModel.playerStatus = PlayerStatus.NONE;
            SceneController.ReloadCurrentScene();
        }
        else if (TableDropped is { } table)
        {
            table(cause);
        }
        else if (cause == DisconnectCause.ServerNotReachable)
        {
            photonModel.connectionRetriesCnt = 0;
            // Told once in plain words; the open online screen keeps trying by itself.
            SceneController.NotificationGame(ConnectErrorMessage);
            RetryLater();
        }
        else if (cause == DisconnectCause.ServerTimeout)
        {
            SceneController.NotificationGame(DisconnectedMessage);
        }
        else
        {
            SceneController.LoadScene(Constants.HomeScene);
        }
    }

    // The counter is not reset by a good connection: at most five attempts in a row, then the player is told.
    private void Reconnect()
    {
        if (photonModel.playerStatus is not (PlayerStatus.PHOTON_LOBBY or PlayerStatus.LOBBY_ROOM or PlayerStatus.RANDOM_JOIN
            or PlayerStatus.JOIN_CHALLENGE or PlayerStatus.CREATE_CHALLENGE or PlayerStatus.RANDOM_JOIN_RECONNECT))
            return;
        if (photonModel.connectionRetriesCnt <= Constants.CONNECTION_RETRIES_LIMIT)
        {
            Log.Info("connecting");
            ConnectToPhoton(photonModel.playerStatus, true);
            photonModel.connectionRetriesCnt++;
            return;
        }
        photonModel.connectionRetriesCnt = 0;
        SceneController.NotificationGame(ConnectErrorMessage);
        RetryLater();
    }

    private void RetryLater()
    {
        StopCoroutine(RetryRoutineName);
        StartCoroutine(RetryRoutineName, RetryWhileAScreenWaits(photonModel.playerStatus));
    }

    // Only while an online screen (lobby, private rooms, room) is open and nothing else has connected meanwhile.
    private System.Collections.IEnumerator RetryWhileAScreenWaits(PlayerStatus status)
    {
        yield return new WaitForSeconds(RetrySeconds);
        if (RoomClient.Instance.State == ClientState.Disconnected && PhotonListener<PlayerStatus>.Current is { IsActiveAndEnabled: true })
        {
            Log.Info("Trying the room service again");
            ConnectToPhoton(status, false);
        }
    }
}
