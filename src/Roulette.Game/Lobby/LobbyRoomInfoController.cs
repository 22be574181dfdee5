/*
 * Keeps the latest data of one listed room, shows it in the row's widgets and turns a click on the
 * join button into a join by that room's name. LobbyRoomListController instantiates the row and
 * passes every later update of the same room to SetData, so a click acts on the newest data.
 */
using Roulette.Engine;
using Roulette.Game.Shell.Framework;
using Roulette.Rooms.Client;

namespace Vendrix.Photon;

/// <summary>One row of the room list: the room's name, its players and a join button.</summary>
public sealed class LobbyRoomInfoController : Behaviour<LobbyRoomInfoView>
{
    public RoomInfo? roomInfo;

    public LobbyRoomInfoView? lobbyRoomInfoView;

    protected override void Init()
    {
        base.Init();
        lobbyRoomInfoView = Prefab;
    }

    protected override void Awake()
    {
        base.Awake();
        lobbyRoomInfoView?.joinBtn?.OnClick.AddListener(OnJoinButtonClicked);
    }

    protected override void OnDestroy() => lobbyRoomInfoView?.joinBtn?.OnClick.RemoveListener(OnJoinButtonClicked);

    public void SetData(RoomInfo roomInfo)
    {
        ArgumentNullException.ThrowIfNull(roomInfo);
        this.roomInfo = roomInfo;
        if (lobbyRoomInfoView is null)
            return;
        if (lobbyRoomInfoView.lobbyNameText is { } name)
            name.Value = roomInfo.Name;
        // The label shows the maximum as it comes, while the button below takes 0 or less as no
        // limit: an open room with 3 players and maximum 0 reads "3/0" and can still be joined.
        if (lobbyRoomInfoView.lobbyLimit is { } limit)
            limit.Value = roomInfo.PlayerCount + "/" + roomInfo.MaxPlayers;
        // A room that cannot take the player is still listed, but its join would only be refused.
        if (lobbyRoomInfoView.joinBtn is { } join)
            join.Interactable = roomInfo.IsOpen && (roomInfo.MaxPlayers <= 0 || roomInfo.PlayerCount < roomInfo.MaxPlayers);
    }

    public void OnJoinButtonClicked()
    {
        if (roomInfo is null)
            return;
        if (PhotonBaseController.Instance is not { } controller || !controller.Exists())
        {
            Log.Warning("No room-service controller is running; the join is skipped.");
            return;
        }
        controller.JoinRoom(roomInfo.Name, PlayerStatus.LOBBY_ROOM);
    }
}
