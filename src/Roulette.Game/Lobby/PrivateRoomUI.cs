using Notification;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Lobby;

/// <summary>
/// Private rooms: the creator gets a room named by a fresh six-character code to share; a friend
/// types the code to join. When the friend enters, the creator (the room's master client) loads
/// the table and the room service brings the friend after it.
/// </summary>
public sealed class PrivateRoomUI : PhotonListener<PlayerStatus>
{
    public const string ShareSubject = "Roulette Game";
    public const string InvitationPrefix = "Please Join me in my Private Room by using this Code : ";
    public const string WaitingMessage = "Player Joined the room & Waiting...";
    public const string CopiedMessage = "Invitation copied to the clipboard.";
    public const string CopyFailedMessage = "The invitation could not be copied.";
    public const string CodeLengthMessage = "A room code has 6 letters and digits.";
    public const string NoSuchRoomMessage = "No room has this code.";
    public const string PrivateRoomCodeKey = MatchPlayerProperties.PrivateRoomCode;

    private const int roomCodeLength = 6;
    private const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public Button? joinBtn;
    public Button? createBtn;
    public GameObject? joinUI;
    public GameObject? createUI;
    public Button? shareBtn;
    public Button? startBtn;
    public Text? codeText;
    public Button? backBtn;
    public Button? joinRoomBtn;
    public InputField? inputField;

    /// <summary>The room name the lobby reported last.</summary>
    public string codeTextToMatch = "";

    /// <summary>Where the creator's waiting message shows, inside the create panel.</summary>
    public Text? waitingText;

    private readonly PropertyTable playerCustomProperties = [];

    /// <summary>The alphabet of room codes.</summary>
    public static string CodeAlphabet => chars;

    public static int CodeLength => roomCodeLength;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetShown(joinUI, false);
        SetShown(createUI, false);
        SetShown(joinBtn?.GameObject, true);
        SetShown(createBtn?.GameObject, true);
        if (codeText is not null)
            codeText.Value = "";
        // A code typed for an earlier visit would stand in the way of the next one.
        if (inputField is not null)
            inputField.Value = "";
        if (waitingText is not null)
            waitingText.Value = "";
        PrivateRoomData.OnPrivateRoomName += StoreRoomName;
    }

    protected override void OnDisable() => PrivateRoomData.OnPrivateRoomName -= StoreRoomName;

    public void ShowJoinUI()
    {
        SetShown(joinBtn?.GameObject, false);
        SetShown(createBtn?.GameObject, false);
        SetShown(joinUI, true);
        Connect();
    }

    public void ShowCreateUI()
    {
        SetShown(joinBtn?.GameObject, false);
        SetShown(createBtn?.GameObject, false);
        SetShown(createUI, true);
        if (shareBtn is not null)
            shareBtn.Interactable = false;
        Connect();
    }

    public override void OnPhotonEventExecuted(PlayerStatus data)
    {
        switch (data)
        {
            case PlayerStatus.PHOTON_LOBBY:
                if (RoomClient.Instance.IsConnectedAndReady && createUI.Exists() && createUI.ActiveInHierarchy)
                    ShowCode();
                else
                    Log.Info("Joined the Lobby = " + RoomClient.Instance.PlayerList.Count);
                break;
            case PlayerStatus.JOIN_ROOM:
                Log.Info("Player Joined the Room & Waiting = " + (RoomClient.Instance.LocalPlayer?.NickName ?? RoomClient.Instance.NickName));
                Waiting();
                break;
            case PlayerStatus.OPPONENT_JOINED:
                Log.Info("Opponent Joined");
                if (RoomClient.Instance.IsMasterClient)
                    StartGame();
                break;
            case PlayerStatus.PHOTON_LOBBY_FAILED:
                if (joinUI.Exists() && joinUI.ActiveInHierarchy && RoomClient.Instance.LastErrorCode == (short)Roulette.Contracts.Rooms.ErrorCode.RoomNotFound)
                    NotificationController.Notify(NoSuchRoomMessage, false, 2);
                else
                    RoomJoinRefusal.Tell();
                break;
        }
    }

    public void ShareCode()
    {
        Log.Info("Clicked On Share Code Button");
        // The desktop has no share sheet: the invitation goes to the clipboard, and the player is told.
        var shared = IClipboard.Default.SetText(InvitationPrefix + (codeText?.Value ?? ""));
        if (shared)
            Log.Info("Shared the Code Successfully");
        NotificationController.Notify(shared ? CopiedMessage : CopyFailedMessage, shared, 2);
    }

    public void OnClickJoinRoomPrivate()
    {
        var typed = (inputField?.Value ?? "").Trim().ToUpperInvariant();
        if (typed.Length != roomCodeLength || !typed.All(chars.Contains))
        {
            NotificationController.Notify(CodeLengthMessage, false, 2);
            return;
        }
        // Private rooms are in no list, so the room service matches the code, within this wheel kind's lobby only.
        PhotonController?.JoinPrivateRoom(typed, RoomClient.Instance.CurrentLobby?.Name ?? "");
    }

    public void StartGame()
    {
        if (startBtn is not null)
            startBtn.Interactable = true;
        OnClickStartButton();
    }

    public void OnClickStartButton()
    {
        Log.Info("Start Game Called from Private Lobby Room Controller");
        TableScene.Load();
    }

    /// <summary>A code of upper-case letters and digits, each drawn uniformly; no check against existing rooms.</summary>
    public static string GenerateRandomRoomCode(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var random = new Random();
        var code = new char[length];
        for (var i = 0; i < length; i++)
            code[i] = chars[random.Next(chars.Length)];
        return new string(code);
    }

    private void ShowCode()
    {
        var code = GenerateRandomRoomCode(roomCodeLength);
        if (codeText is not null)
            codeText.Value = code;
        if (waitingText is not null)
            waitingText.Value = "";
        playerCustomProperties[PrivateRoomCodeKey] = code;
        if (shareBtn is not null)
            shareBtn.Interactable = true;
        var region = MyData.Region ?? RegionType.EUROPEAN;
        // Hidden from every lobby list: only the code's holder can find the room.
        PhotonController?.CreatePrivateRoom(code, RoomType.RANDOM, region, new RoomOptions { MaxPlayers = 2, IsVisible = false });
    }

    private void Waiting()
    {
        var client = RoomClient.Instance;
        var creating = createUI.Exists() && createUI.ActiveInHierarchy;
        if (creating && client.CurrentRoom?.Name == codeText?.Value && playerCustomProperties.Count > 0)
        {
            // Players carry properties only inside a room, so the code is written once the room exists.
            client.SetLocalPlayerProperties(playerCustomProperties);
        }
        // The creator still has to share the code, so its waiting shows in the panel, not over it.
        if (creating && waitingText is not null)
            waitingText.Value = WaitingMessage;
        else
            NotificationController.ShowLoading(true, WaitingMessage);
    }

    private void Connect()
    {
        LobbyNickName.Apply(RoomClient.Instance);
        PhotonController?.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
    }

    private void StoreRoomName(string name) => codeTextToMatch = name ?? "";

    private static void SetShown(GameObject? obj, bool on)
    {
        if (obj.Exists())
            obj.SetActive(on);
    }
}
