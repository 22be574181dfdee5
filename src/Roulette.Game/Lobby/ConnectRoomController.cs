/*
 * Connects the lobby's connect widgets to the room client. Init finds the ConnectRoomView beside
 * it, Awake hooks up the buttons, and OnDestroy unhooks them. Button presses only send a request;
 * the outcome comes back later as a PlayerStatus in OnPhotonEventExecuted, which changes panels or
 * tells the player.
 */
using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Rooms.Client;
using Vendrix.Views.Home;

namespace Vendrix;

/// <summary>
/// The public lobby's connect screen: opens the create-room panel, joins a random room, and brings
/// up the room screen once the player is in a room.
/// </summary>
public sealed class ConnectRoomController : PhotonListener<PlayerStatus>
{
    public const string NoRandomRoomMessage = "There is no random room.";

    private ConnectRoomView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<ConnectRoomView>();
    }

    protected override void Awake()
    {
        base.Awake();
        // Init must have found the view by now; without one, no button is connected and nothing is
        // shown or hidden.
        if (m_View is null)
            return;
        m_View.createBtn?.OnClick.AddListener(OnCreateButtonClicked);
        m_View.playBtn?.OnClick.AddListener(OnClick_RandomJoin);
        // The random-join button is wired but hidden, so its handler runs only if something shows
        // the button or calls it directly.
        SetShown(m_View.playBtn?.GameObject, false);
        SetShown(m_View.createBtn?.GameObject, true);
        SetShown(m_View.roomListGameObject, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Back from a room the player hosts no table any more.
        SetShown(m_View?.startGame, false);
    }

    protected override void OnDestroy()
    {
        m_View?.createBtn?.OnClick.RemoveListener(OnCreateButtonClicked);
        m_View?.playBtn?.OnClick.RemoveListener(OnClick_RandomJoin);
    }

    /// <summary>
    /// Handles three outcomes and ignores all other statuses. After a join, startGame is shown to
    /// the master client and hidden from anyone else before the room panel opens.
    /// </summary>
    public override void OnPhotonEventExecuted(PlayerStatus data)
    {
        switch (data)
        {
            case PlayerStatus.JOIN_ROOM:
                Log.Info("Join Room Called");
                SetShown(m_View?.startGame, RoomClient.Instance.IsMasterClient);
                UIPanelManager?.Show(Panel.TYPED_LOBBY, true);
                break;
            case PlayerStatus.RANDOM_JOIN_FAILED:
                Log.Info("There is no random room");
                SceneController.NotificationGame(NoRandomRoomMessage);
                break;
            case PlayerStatus.PHOTON_LOBBY_FAILED:
                RoomJoinRefusal.Tell();
                break;
        }
    }

    public void OnCreateButtonClicked() => UIPanelManager?.ShowPanel(Panel.CREATE_ROOM, true);

    public void OnClick_RandomJoin()
    {
        Log.Info("Region Type " + (MyData.Region?.ToString() ?? ""));
        RoomClient.Instance.JoinRandomRoom();
    }

    /// <summary>
    /// Accepts a missing or no longer existing object and does nothing, which lets callers pass
    /// view?.field unchecked.
    /// </summary>
    private static void SetShown(GameObject? obj, bool on)
    {
        if (obj.Exists())
            obj.SetActive(on);
    }
}
