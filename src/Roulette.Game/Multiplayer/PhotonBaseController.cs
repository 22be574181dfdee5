using Notification;
using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// The room-service controller: its operations, the pending intention kept in its model, and the
/// one way its notifications reach the game: to the current listener of the notification's payload
/// type. An operation the client cannot even send starts a reconnection with the same intention.
/// </summary>
public abstract class PhotonBaseController : RoomCallbacksComponent
{
    public static PhotonBaseController? Instance;

    protected PhotonModel photonModel = null!;

    protected override void Awake()
    {
        Instance = this;
        Log.Info(GameObject.Name);
        photonModel = GetComponent<PhotonModel>() ?? MissingModel();
        RoomClient.Instance.AutomaticallySyncScene = true;
        NotificationController.OnReloadRequested += ReloadWithTheRoomService;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NotificationController.OnReloadRequested -= ReloadWithTheRoomService;
    }

    private void ReloadWithTheRoomService()
    {
        IsReconnect = false;
        PlayerStatus = PlayerStatus.RELOAD_SCENE;
        RoomClient.Instance.Disconnect();
    }

    /// <summary>The pending intention.</summary>
    public PlayerStatus PlayerStatus
    {
        get => photonModel.playerStatus;
        set => photonModel.playerStatus = value;
    }

    public bool IsReconnect
    {
        set => photonModel.isReconnected = value;
    }

    public List<Player> OpponentPlayer => photonModel.opponentPlayer;

    public void ConnectToPhoton(PlayerStatus playerStatus, bool isReconnect)
    {
        photonModel.playerStatus = playerStatus;
        Log.Info("connect to photon : " + playerStatus);
        photonModel.isReconnected = isReconnect;
        if (RoomConnect.Start(() => ShowLoading(false)))
            return;
        // The disconnection callback connects again when the status is worth it.
        Log.Info("disconnect");
        photonModel.isReconnected = true;
        RoomClient.Instance.Disconnect();
        ShowLoading(true);
    }

    public void CreateRoom(string roomName, RoomType type, RegionType regionType)
    {
        roomName = RoomName(roomName, type);
        ShowLoading(true);
        photonModel.lobbyRoomName = roomName;
        CheckSuccess(RoomClient.Instance.CreateRoom(roomName, photonModel.GetRoomOptionsRandom(type, regionType)));
    }

    public void CreateRoom(string roomName, RoomType type, RegionType regionType, RoomOptions options)
    {
        roomName = RoomName(roomName, type);
        ShowLoading(true);
        photonModel.lobbyRoomName = roomName;
        photonModel.SetCurrentRoomProperties(options, type, regionType);
        CheckSuccess(RoomClient.Instance.CreateRoom(roomName, photonModel.GetCurrentRoomOptions()));
    }

    public void CreatePrivateRoom(string roomName, RoomType type, RegionType regionType, RoomOptions options)
    {
        roomName = RoomName(roomName, type);
        photonModel.lobbyRoomName = roomName;
        photonModel.lastRoomName = roomName;
        photonModel.SetCurrentRoomProperties(options, type, regionType);
        CheckSuccess(RoomClient.Instance.CreateRoom(roomName, photonModel.GetCurrentRoomOptions()));
    }

    public void JoinRoom(string roomName, PlayerStatus playerStatus)
    {
        Log.Info("JoinRoom");
        ShowLoading(true);
        photonModel.playerStatus = playerStatus;
        var sent = RoomClient.Instance.JoinRoom(roomName ?? "");
        Log.Info((sent ? "True" : "False") + ", roomname : " + roomName);
        CheckSuccess(sent);
    }

    /// <summary>Joins a private room by its code; a room of another lobby is refused as not found.</summary>
    public void JoinPrivateRoom(string code, string lobbyName)
    {
        Log.Info("JoinPrivateRoom");
        ShowLoading(true);
        photonModel.playerStatus = PlayerStatus.LOBBY_ROOM;
        CheckSuccess(RoomClient.Instance.JoinRoom(code ?? "", lobbyName));
    }

    public void JoinOrCreate(string roomName, RoomType type, PlayerStatus playerStatus, RegionType regionType)
    {
        Log.Info("JoinOrCreate");
        ShowLoading(true);
        photonModel.playerStatus = playerStatus;
        var sent = RoomClient.Instance.JoinOrCreateRoom(roomName ?? "", photonModel.GetRoomOptionsRandom(type, regionType));
        Log.Info((sent ? "True" : "False") + ", roomname : " + roomName);
        CheckSuccess(sent);
    }

    public void JoinRandomRoom(RoomType roomType, RegionType regionType)
    {
        Log.Info("JoinRandomRoom");
        ShowLoading(true);
        photonModel.playerStatus = PlayerStatus.RANDOM_JOIN;
        CheckSuccess(RoomClient.Instance.JoinRandomRoom(photonModel.GetRoomProperties(roomType, regionType)?.ToHashTable(), 2));
    }

    public void JoinRandomOrCreateRoom(RoomType roomType, RegionType regionType)
    {
        Log.Info("JoinRandomOrCreateRoom");
        ShowLoading(true);
        photonModel.playerStatus = PlayerStatus.RANDOM_JOIN;
        CheckSuccess(RoomClient.Instance.JoinRandomOrCreateRoom(photonModel.GetRoomProperties(roomType, regionType)?.ToHashTable(), 2, null,
            photonModel.GetRoomOptionsRandom(roomType, regionType)));
    }

    public void LeaveRoom()
    {
        Log.Info("leave room");
        photonModel.playerStatus = PlayerStatus.LEAVE_ROOM;
        LeaveForGood();
    }

    public void LeaveRoomToJoinChallenge(PlayerStatus playerStatus)
    {
        photonModel.playerStatus = playerStatus;
        photonModel.isReconnected = false;
        CheckSuccess(LeaveForGood());
    }

    protected void ShowLoading(bool on) => NotificationController.ShowLoading(on, "");

    /// <summary>
    /// Hands a notification to the current listener of T. Everything but a room-list update ends a
    /// loading overlay, even when nobody listens.
    /// </summary>
    protected void CallPhotonListner<T>(T data)
    {
        if (typeof(T) != typeof(List<RoomInfo>))
            NotificationController.ShowLoading(false, "");
        var listener = PhotonListener<T>.Current;
        if (listener is null)
            return;
        Log.Info(" CallPhotonListner ");
        listener.OnPhotonEventExecuted(data);
    }

    private string RoomName(string roomName, RoomType type) =>
        type == RoomType.LOBBY && string.IsNullOrEmpty(roomName) ? photonModel.lobbyRoomName : roomName ?? "";

    // A player who leaves gives its seat up: the others are told it left, not that it stopped responding.
    // A client that will not leave is dropped instead, and the leave is reported at once.
    private bool LeaveForGood()
    {
        if (RoomClient.Instance.LeaveRoom(becomeInactive: false))
            return true;
        RoomClient.Instance.Disconnect();
        CallPhotonListner(PlayerStatus.LEAVE_ROOM);
        return false;
    }

    private void CheckSuccess(bool success)
    {
        photonModel.isReconnected = false;
        if (success)
            return;
        photonModel.isReconnected = true;
        ConnectToPhoton(photonModel.playerStatus, true);
    }

    private PhotonModel MissingModel()
    {
        Log.Warning($"'{GameObject.Name}' has no room-service model; one is added.");
        return GameObject.AddComponent<PhotonModel>();
    }
}
