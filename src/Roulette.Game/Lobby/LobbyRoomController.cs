using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Game.Chat;
using Roulette.Game.Shell;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client;
using Vendrix.Photon;

namespace Vendrix;

/// <summary>
/// The room screen: a row per player in the room (the local player first), leave, and the start of
/// the match: when another player enters, the room's master client loads the table after a short
/// greeting time and the room service brings the others after it. The room's chat runs while the
/// screen is shown.
/// </summary>
public class LobbyRoomController : PhotonListener<PlayerStatus>, IChatPlayerRows
{
    public List<PlayerLobbyView> playerLobbyViews = [];

    private const string StartRoutineName = "TableStart";

    private LobbyRoomView? m_LobbyView;

    protected string roomName = "";

    /// <summary>The rows as the chat sees them: each row's nick name and private-chat button.</summary>
    public IEnumerable<(string playerName, PrivateChat? privateChat)> ChatRows =>
        playerLobbyViews.Select(v => (v.playerName, v.GetComponent<PrivateChat>()));

    protected override void Init()
    {
        base.Init();
        m_LobbyView = Prefab as LobbyRoomView;
    }

    protected override void Awake()
    {
        base.Awake();
        roomName = "";
        if (m_LobbyView is null)
        {
            Log.Error($"{nameof(LobbyRoomController)} on '{GameObject.Name}' has no {nameof(LobbyRoomView)} beside it.");
            return;
        }
        if (playerLobbyViews.Count == 0)
            MakeRows();
        m_LobbyView.leaveButton?.OnClick.AddListener(ExitLobby);
        m_LobbyView.startGame?.OnClick.AddListener(StartGame);
        ShowRoomName();
        SetShown(m_LobbyView.startGame?.GameObject, false);
        FillRows();
    }

    protected override void OnDestroy()
    {
        m_LobbyView?.leaveButton?.OnClick.RemoveListener(ExitLobby);
        m_LobbyView?.startGame?.OnClick.RemoveListener(StartGame);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The name is shown anew each time, so a second room does not show the first one's.
        ShowRoomName();
        FillRows();
        m_LobbyView?.chatView?.Connect();
    }

    public override void OnPhotonEventExecuted(PlayerStatus data)
    {
        switch (data)
        {
            case PlayerStatus.OPPONENT_JOINED:
                // The rows follow the room while it waits, so the newcomer's row (and its private chat) is there.
                FillRows();
                if (RoomClient.Instance.IsMasterClient)
                {
                    StopCoroutine(StartRoutineName);
                    StartCoroutine(StartRoutineName, StartAfterGreeting());
                }
                break;
            case PlayerStatus.OPPONENT_LEFT:
                FillRows();
                break;
            case PlayerStatus.LEAVE_ROOM:
                UIPanelManager?.Show(Panel.HOME, false);
                m_LobbyView?.chatView?.OnLeftRoom();
                break;
        }
    }

    // Counts down on the room screen; the table opens only if someone is still there to play with.
    private System.Collections.IEnumerator StartAfterGreeting()
    {
        for (var left = TableSettings.Countdown(TableSettings.GreetingSeconds); left > 0;)
        {
            var whole = MathF.Ceiling(left);
            ShowStarting($"The table opens in {whole:0} s");
            // Down to the next whole second, so the text counts 3, 2, 1.
            var step = left - (whole - 1);
            yield return new WaitForSeconds(step);
            left -= step;
        }
        ShowStarting("");
        var client = RoomClient.Instance;
        if (client.InRoom && client.IsMasterClient && client.PlayerList.Count(p => !p.IsInactive) >= 2)
            StartGame();
    }

    private void ShowStarting(string text)
    {
        if (m_LobbyView?.startingText is { } label)
            label.Value = text;
    }

    public void StartGame()
    {
        Log.Info("Start Game Called from Lobby Room Controller");
        TableScene.Load();
    }

    public void ExitLobby() => PhotonController?.LeaveRoom();

    private void MakeRows()
    {
        for (var i = 0; i < Constants.MAX_PLAYERS_IN_LOBBY; i++)
        {
            var template = i == 0 ? m_LobbyView!.lobbyPlayerInfoPrefabSelf : m_LobbyView!.lobbyPlayerInfoPrefab;
            if (template is null)
            {
                Log.Error("The room screen has no player row template; its rows are missing.");
                return;
            }
            var row = template.Instantiate(m_LobbyView.parentContainer);
            row.Name = "playerRow" + i;
            var view = row.GetComponent<PlayerLobbyView>();
            if (view is null)
            {
                Log.Error($"The player row template '{template.Name}' has no {nameof(PlayerLobbyView)}.");
                Destroy(row);
                return;
            }
            playerLobbyViews.Add(view);
            row.SetActive(false);
        }
    }

    private void FillRows()
    {
        SetShown(m_LobbyView?.startGame?.GameObject, false);
        if (RoomClient.Instance.PlayerList.Count(p => !p.IsInactive) < 2)
        {
            // Alone again: no table to open.
            StopCoroutine(StartRoutineName);
            ShowStarting("");
        }
        foreach (var row in playerLobbyViews)
            row.Reset();
        var others = 1;
        foreach (var player in RoomClient.Instance.PlayerList)
        {
            var index = player.IsLocal ? 0 : others++;
            if (index < playerLobbyViews.Count)
                playerLobbyViews[index].SetData(player);
        }
    }

    private void ShowRoomName()
    {
        roomName = RoomClient.Instance.CurrentRoom?.Name ?? "";
        if (m_LobbyView?.lobbyName is { } text)
            text.Value = roomName;
    }

    private static void SetShown(GameObject? obj, bool on)
    {
        if (obj.Exists())
            obj.SetActive(on);
    }
}
