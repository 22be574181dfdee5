using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.Chat;
using Roulette.Game.Shell;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client;
using Vendrix.Photon;

namespace Vendrix;

/// <summary>
/// The room screen: a row per player in the room (the local player first), leave, and the start of
/// the match: when another player enters, the room's master client closes the room to newcomers and
/// starts the countdown to the table in the room's properties, so every member counts the same
/// seconds; at its end the master (whoever it is by then) loads the table and the room service brings
/// the others after it. Alone again, the master opens the room and ends the countdown. The room's chat
/// runs while the screen is shown.
/// </summary>
public class LobbyRoomController : PhotonListener<PlayerStatus>, IChatPlayerRows
{
    public List<PlayerLobbyView> playerLobbyViews = [];

    private bool _tableLoading;

    private LobbyRoomView? m_LobbyView;

    protected string roomName = "";

    /// <summary>The rows as the chat sees them: each row's nick name and private-chat button.</summary>
    public IEnumerable<(string playerName, PrivateChat? privateChat)> ChatRows =>
        playerLobbyViews.Select(v => (v.playerName, v.GetComponent<PrivateChat>()));

    protected override void Init()
    {
        base.Init();
        m_LobbyView = ViewBeside<LobbyRoomView>();
    }

    protected override void Awake()
    {
        base.Awake();
        roomName = "";
        if (m_LobbyView is null)
            return;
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
        _tableLoading = false;
        FillRows();
        m_LobbyView?.chatView?.Connect();
    }

    protected override void Update()
    {
        var client = RoomClient.Instance;
        if (!client.InRoom || TableOpensStart(client) is not { } start)
        {
            ShowStarting("");
            return;
        }
        var elapsed = unchecked(client.ServerTimestamp - start.ServerTime) / 1000f;
        var left = TableSettings.Countdown(TableSettings.GreetingSeconds) - Math.Max(0f, elapsed);
        if (left > 0)
        {
            ShowStarting($"The table opens in {MathF.Ceiling(left):0} s");
            return;
        }
        ShowStarting("");
        if (!_tableLoading && client.IsMasterClient && ActivePlayers(client) >= 2)
        {
            _tableLoading = true;
            StartGame();
        }
    }

    public override void OnPhotonEventExecuted(PlayerStatus data)
    {
        switch (data)
        {
            case PlayerStatus.OPPONENT_JOINED:
                // The rows follow the room while it waits, so the newcomer's row (and its private chat) is there;
                // with two players in, the master starts the countdown.
                FillRows();
                break;
            case PlayerStatus.OPPONENT_LEFT:
            case PlayerStatus.MASTER_CLIENT_SWITCH:
                FillRows();
                break;
            case PlayerStatus.LEAVE_ROOM:
                UIPanelManager?.Show(Panel.HOME, false);
                m_LobbyView?.chatView?.OnLeftRoom();
                break;
        }
    }

    // Once per countdown: the master writes the start when it sees a second player.
    private static void StartCountdownAsMaster()
    {
        var client = RoomClient.Instance;
        if (!client.InRoom || !client.IsMasterClient || ActivePlayers(client) < 2 || TableOpensStart(client) is not null)
            return;
        // Newcomers are turned away from here on: the table is for the players counting down.
        client.SetRoomFlags(isOpen: false, isVisible: null);
        client.SetRoomProperties(new PropertyTable { [MatchCountdownKeys.TableOpens] = new CountdownStart(client.ServerTimestamp).Encode() });
    }

    private static void StopCountdownAsMaster()
    {
        var client = RoomClient.Instance;
        if (!client.InRoom || !client.IsMasterClient || TableOpensStart(client) is null)
            return;
        client.SetRoomProperties(new PropertyTable { [MatchCountdownKeys.TableOpens] = null });
        client.SetRoomFlags(isOpen: true, isVisible: null);
    }

    private static CountdownStart? TableOpensStart(RoomClient client) =>
        client.CurrentRoom?.CustomProperties.TryGetValue(MatchCountdownKeys.TableOpens, out var value) == true
        && CountdownStart.TryDecode(value, out var start) ? start : null;

    private static int ActivePlayers(RoomClient client) => client.PlayerList.Count(p => !p.IsInactive);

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
        // Alone again: no table to open, and the room takes newcomers again.
        if (ActivePlayers(RoomClient.Instance) < 2)
            StopCountdownAsMaster();
        else
            StartCountdownAsMaster();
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
