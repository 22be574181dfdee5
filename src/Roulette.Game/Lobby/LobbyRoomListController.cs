using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Rooms.Client;
using Vendrix.Photon;
using Vendrix.Views.Home;

namespace Vendrix.Controller.Home;

/// <summary>
/// The live list of the open rooms of the chosen wheel kind: one row per room, keyed by its name,
/// added, updated and removed as the lobby's lists arrive. Showing the list connects to the lobby;
/// hiding it removes every row.
/// </summary>
public sealed class LobbyRoomListController : PhotonListener<List<RoomInfo>>
{
    public const string NoRoomsMessage = "No Rooms Available. Create New Room.";
    public const float NoRoomsFadeSeconds = 2f;

    // Offered to listeners; nothing in the lobby raises it.
#pragma warning disable CS0414
    public static event Action? OnRoomListEmpty;
#pragma warning restore CS0414

    private Dictionary<string, LobbyRoomInfoController> m_lobbyRooms = [];
    private LobbyRoomListView? m_View;
    /// <summary>Created empty; nothing uses it.</summary>
    public List<GameObject> allRoom = [];
    private Tween? _noRoomsFade;

    /// <summary>The rows by room name.</summary>
    public IReadOnlyDictionary<string, LobbyRoomInfoController> Rooms => m_lobbyRooms;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<LobbyRoomListView>();
    }

    protected override void Awake()
    {
        base.Awake();
        m_lobbyRooms = new Dictionary<string, LobbyRoomInfoController>(StringComparer.Ordinal);
        allRoom = [];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Roulette.Game.Lobby.LobbyNickName.Apply(RoomClient.Instance);
        PhotonController?.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var name in m_lobbyRooms.Keys.ToList())
            RemoveRoom(name);
    }

    public override void OnPhotonEventExecuted(List<RoomInfo> data)
    {
        // A list that arrives when the player is no longer in a lobby is not this screen's.
        if (!RoomClient.Instance.InLobby || data is null)
            return;
        if (!GameObject.ActiveInHierarchy)
            return;
        Log.Info("Room List Update " + data.Count);
        if (data.Count == 0)
        {
            ShowNoRooms();
            return;
        }
        HideNoRooms();
        foreach (var roomInfo in data)
        {
            // A room of another kind is passed over rather than ending the list, so the rooms after it still show.
            if (roomInfo.CustomProperties.TryGetValue(MatchRoomProperties.ListingType, out var type) && type?.ToString() != MatchRoomProperties.LobbyRoom)
                continue;
            if (roomInfo.PlayerCount > 0)
                AddOrUpdate(roomInfo);
            else
                RemoveRoom(roomInfo.Name);
        }
    }

    private void AddOrUpdate(RoomInfo roomInfo)
    {
        if (!m_lobbyRooms.TryGetValue(roomInfo.Name, out var row))
        {
            if (m_View?.lobbyRoomPrefab is not { } template)
                return;
            var obj = template.Instantiate(m_View.parent);
            obj.Name = RowName(roomInfo.Name);
            row = obj.GetComponent<LobbyRoomInfoController>();
            if (row is null)
            {
                Log.Error($"The room row template '{template.Name}' has no {nameof(LobbyRoomInfoController)}.");
                Destroy(obj);
                return;
            }
            m_lobbyRooms[roomInfo.Name] = row;
            obj.SetActive(true);
        }
        row.SetData(roomInfo);
    }

    private void RemoveRoom(string name)
    {
        if (!m_lobbyRooms.Remove(name, out var row))
            return;
        Log.Info("roomInfo.name ----remove" + name);
        if (row.Exists())
            Destroy(row.GameObject);
    }

    private void ShowNoRooms()
    {
        if (m_View?.noRoomsInLobbyText is not { } text)
            return;
        _noRoomsFade?.Kill();
        text.Color = text.Color.WithAlpha(1f);
        text.Value = NoRoomsMessage;
        _noRoomsFade = Tweens.Fade(() => text.Color.ToVector4(), c => text.Color = Color.FromVector4(c), 0f, NoRoomsFadeSeconds)
            .SetTarget(text);
    }

    private void HideNoRooms()
    {
        if (m_View?.noRoomsInLobbyText is not { } text)
            return;
        _noRoomsFade?.Kill();
        _noRoomsFade = null;
        text.Value = "";
        text.Color = text.Color.WithAlpha(0f);
    }

    /// <summary>The row object's name: scripts click "room.NAME/joinBtn".</summary>
    public static string RowName(string roomName) => "room." + roomName;

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetStatics() => OnRoomListEmpty = null;
}
