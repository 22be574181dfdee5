/*
 * Runs the room's chat: Connect builds a client for the current room, Update services it, and the
 * listener callbacks turn what arrives into entries. OnConnected subscribes to chatRoomName, so
 * Connect stores that name before it connects. Public entries go under chatParent, private ones
 * under the container that _slots picks for the partner. isPrivateChat and privateChatTargetId
 * decide where Send delivers; the tabs, the rows' buttons and departing players change them.
 * OnLeftRoom empties the view, and the next Connect replaces the client.
 */
using Roulette.Chat.Client;
using Roulette.Contracts.Chat;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Chat;

/// <summary>
/// The room screen's chat: one public conversation on the channel named after the room, and private
/// conversations with other players of the room, one container (slot) per partner, kept by
/// <see cref="PrivateChatSlots"/>. It owns the chat client and is its listener; every callback arrives from the
/// client's per-frame service call.
/// </summary>
public class ChatView : Component, IChatClientListener
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>
    /// Holds public and private entries together in the order they were added; AddEntry appends,
    /// and Forget removes an entry when its slot is released.
    /// </summary>
    public List<ChatTextView> chatViewList = [];
    internal InputField? message;
    internal Button? sendBtn;
    internal Button? clearBtn;
    internal Transform? chatParent;
    internal Template? prefab;
    internal Template? selfPrefab;
    internal GameObject? groupBtn;
    internal GameObject? privateBtn;
    internal Text? placeHolderText;
    internal GameObject[] privateChatContents = [];
    internal ScrollRect? privateChatScrollRect;
    internal ScrollRect? publicChatScrollRect;
    internal Text? privateHeaderText;
    /// <summary>
    /// Handed to _slots in Awake; this class itself reads it only for logging. Keys are compared
    /// ordinally, so names differing in case are separate partners.
    /// </summary>
    private Dictionary<string, int> privateChatMap = null!;
    public bool isPrivateChat;
    public string privateChatTargetId = "";
    public string chatRoomName = "";
    protected ChatClient? chatClient;
    internal ChatAppSettings chatAppSettings = new();

    private PrivateChatSlots _slots = null!;
    /// <summary>
    /// Latches the first quit request, because Update runs each frame and the disconnect should be
    /// issued once.
    /// </summary>
    private bool _quitSeen;

    /// <summary>The room screen's player rows; when unset, the current status listener's (the room screen while it is shown).</summary>
    public IChatPlayerRows? PlayerRows { get; set; }

    /// <summary>The client of the current room, for tests and diagnostics.</summary>
    internal ChatClient? Client => chatClient;

    private string LocalNick => ChatIdentity.NickName();

    protected override void Awake()
    {
        privateChatMap = new Dictionary<string, int>(StringComparer.Ordinal);
        // The room size is passed as a function, so it is read when asked for and not fixed at
        // Awake, when there may be no room yet; outside a room it gives 0.
        _slots = new PrivateChatSlots(privateChatContents, privateChatMap, Transform, () => RoomClient.Instance.CurrentRoom?.MaxPlayers ?? 0);
        // A static event outlives this component, so OnDestroy has to unsubscribe or a destroyed
        // view would still be called.
        PrivateChat.OnChatButtonClicked += OnPrivateChatButtonClicked;
    }

    protected override void OnDestroy()
    {
        PrivateChat.OnChatButtonClicked -= OnPrivateChatButtonClicked;
        // Leaving the home scene ends the room's chat: nobody would service this client again.
        chatClient?.Disconnect();
    }

    protected override void OnEnable()
    {
        EmptyInput();
        // Entries left from an earlier showing are destroyed, skipping those already gone, so the
        // view reopens empty.
        foreach (var entry in chatViewList)
        {
            if (entry.Exists())
                Destroy(entry.GameObject);
        }
        chatViewList = [];
        // Paired with OnDisable: without the removal there, hiding and reopening the view would
        // hook Send twice and one click would send two messages.
        sendBtn?.OnClick.AddListener(Send);
        clearBtn?.OnClick.AddListener(Clear);
    }

    protected override void OnDisable()
    {
        sendBtn?.OnClick.RemoveListener(Send);
        clearBtn?.OnClick.RemoveListener(Clear);
    }

    protected override void Update()
    {
        if (chatClient is null)
            return;
        chatClient.Service();
        if (GameHost.Current.QuitRequested && !_quitSeen)
        {
            _quitSeen = true;
            chatClient.Disconnect();
        }
    }

    /// <summary>Connects a new client for the current room (the earlier room's client is disconnected).</summary>
    public void Connect()
    {
        var room = RoomClient.Instance.CurrentRoom?.Name ?? "";
        Log.Info("Connect--------------Chat............ " + room);
        chatRoomName = room;
        chatClient?.Disconnect();
        chatClient = new ChatClient(this);
        // The first address that is set wins: the chat's own setting, then the room client's
        // server, then the room service's default.
        var server = chatAppSettings.Server ?? RoomClient.Instance.ServerAddress ?? RoomServiceSettings.Address();
        Log.Info($"Chat settings: app {chatAppSettings.AppId}, version {chatAppSettings.AppVersion}, server {server}");
        // The result is only logged; subscribing waits for OnConnected.
        var connected = chatClient.Connect(server, chatAppSettings.AppId, chatAppSettings.AppVersion, LocalNick, ChatIdentity.Ticket());
        Log.Info("connect is success : " + connected);
    }

    /// <summary>The room was left: unsubscribe, back to the public tab, every entry gone and every slot free.</summary>
    public void OnLeftRoom()
    {
        Log.Info("Unsubscribing....");
        // The name is empty until Connect has run within a room, and then there is no channel to
        // leave.
        if (chatRoomName.Length > 0)
            chatClient?.Unsubscribe([chatRoomName]);
        publicChatScrollRect?.GameObject.SetActive(true);
        privateChatScrollRect?.GameObject.SetActive(false);
        privateBtn?.SetActive(false);
        isPrivateChat = false;
        // The toggles are set without notifying, since the panels and the flag were already
        // switched by hand above.
        SyncTabs(publicOn: true);
        _slots.Clear();
        if (chatParent is not null)
        {
            // Works on a snapshot of the children, so destroying entries cannot disturb the
            // enumeration.
            foreach (var entry in chatParent.Children.ToList())
                Destroy(entry.GameObject);
        }
        chatViewList.Clear();
    }

    /// <summary>The tabs' switch: true shows the public conversation and sends there, false the private one.</summary>
    public void SendPublicMessage(bool isOn)
    {
        // Sends nothing itself: it sets the flag that Send consults later, then swaps the two
        // scroll views to match.
        isPrivateChat = !isOn;
        privateChatScrollRect?.GameObject.SetActive(!isOn);
        publicChatScrollRect?.GameObject.SetActive(isOn);
    }

    /// <summary>Opens the private conversation with a player of the room (from the row's button).</summary>
    public void OnPrivateChatButtonClicked(string reciverId, Text? chatNumberText, int number)
    {
        privateChatTargetId = reciverId;
        isPrivateChat = true;
        privateBtn?.SetActive(true);
        if (privateHeaderText is not null)
            privateHeaderText.Value = reciverId;
        if (privateBtn?.GetComponent<Toggle>() is { } toggle)
            toggle.IsOn = true;
        foreach (var row in RowsOf(reciverId))
        {
            row.ClearUnread();
            Log.Info(" Sender name " + reciverId + " Count " + row.chatNumber);
        }
        // Hides the containers first, so that ShowChatContent below leaves only the chosen
        // partner's conversation visible.
        foreach (var container in privateChatContents)
            container.SetActive(false);
        SendPublicMessage(false);
        ShowChatContent(reciverId, true);
    }

    /// <summary>Players coming and going: a newcomer gets a slot; a leaver's conversation is closed and its slot freed.</summary>
    public void OnOpponentChanged(PlayerStatus status, string playerId)
    {
        if (status == PlayerStatus.OPPONENT_JOINED)
        {
            // Called for its side effect of taking a slot; the returned container is not needed,
            // and nothing is brought into view.
            ShowChatContent(playerId, false);
            return;
        }
        if (status != PlayerStatus.OPPONENT_LEFT)
            return;
        // Only a leaver whose conversation is open forces the switch to the public tab; otherwise
        // the player's current tab stays as it is.
        if (isPrivateChat && privateChatTargetId == playerId)
        {
            if (privateHeaderText is not null)
                privateHeaderText.Value = "Private";
            SendPublicMessage(true);
            SyncTabs(publicOn: true);
            privateBtn?.SetActive(false);
        }
        foreach (var (key, slot) in privateChatMap)
            Log.Info("Key " + key + " Player Id " + slot);
        // Forget is passed along so that the leaver's entries also drop out of chatViewList.
        _slots.Release(playerId, Forget);
    }

    private void Send()
    {
        var text = message?.Value ?? "";
        Log.Info("text  " + text + string.IsNullOrWhiteSpace(text) + string.IsNullOrEmpty(text));
        // Blank input, such as three spaces, only turns the placeholder red; the field is emptied
        // on either path.
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("text  " + text);
            SetPlaceholder(Red);
        }
        else
        {
            Log.Info("Send----Msg----");
            SetPlaceholder(Black);
            if (isPrivateChat)
            {
                Log.Info("Private");
                // Added here at once, because OnPrivateMessage files entries under the sender's
                // name and so serves the partner's side of the conversation.
                AddEntry(selfPrefab, ShowChatContent(privateChatTargetId, false), LocalNick, text);
                chatClient?.SendPrivateMessage(privateChatTargetId, text);
            }
            else
            {
                // The entry comes when the service delivers the message back to every subscriber, this one too.
                chatClient?.PublishMessage(chatRoomName, text);
            }
        }
        EmptyInput();
    }

    private void Clear()
    {
        Log.Info("Clear");
        SetPlaceholder(Black);
        message?.Focus();
        EmptyInput();
    }

    /// <summary>The container of a partner's conversation, taking a slot when it has none; shown when asked.</summary>
    private Transform? ShowChatContent(string playerId, bool show)
    {
        // The open partner is passed only in private mode, null otherwise. When the container
        // returned is not a slot, it still serves as a parent for entries but is neither activated
        // nor made the scroll content.
        var container = _slots.ContainerOf(playerId, isPrivateChat ? privateChatTargetId : null, out var isSlot);
        if (show && container is not null && isSlot)
        {
            if (privateChatScrollRect is not null)
                privateChatScrollRect.Content = container.GetComponent<RectTransform>();
            container.SetActive(true);
        }
        return container?.Transform;
    }

    public void OnConnected()
    {
        Log.Info("On chat connected");
        chatClient?.Subscribe([chatRoomName], 100);
    }

    public void OnDisconnected(ChatDisconnectCause cause) { }

    public void OnChatStateChange(ChatState state) { }

    public void OnGetMessages(string channelName, string[] senders, string[] messages)
    {
        // The arrays run in parallel: senders[i] wrote messages[i], so senders must be at least as
        // long as messages.
        for (var i = 0; i < messages.Length; i++)
            OnRecieveMsg(senders[i], messages[i]);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnGetMessages: {0} ({1}) > {2}", channelName, messages.Length, ""));
    }

    public void OnPrivateMessage(string sender, string message, string channelName)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnPrivateMessage: {0} ({1}) > {2}", channelName, sender, message));
        Log.Info("Private message " + channelName + " " + sender + " " + message);
        // Rows are marked unread only while the public conversation is selected; opening the
        // sender's conversation clears the mark.
        if (!isPrivateChat)
        {
            foreach (var row in RowsOf(sender))
            {
                row.ShowUnread();
                Log.Info(" Sender name " + sender + " Count " + row.chatNumber);
            }
        }
        // Passing false files the message with its sender without changing which conversation is
        // showing.
        AddEntry(prefab, ShowChatContent(sender, false), sender, message);
    }

    public void OnSubscribed(string[] channels, bool[] results)
    {
        if (chatClient is null || !chatClient.TryGetChannel(chatRoomName, out var channel) || channel.IsPrivate)
            return;
        // Replays the messages the channel already holds, so a player who joins late sees them; an
        // empty channel adds nothing.
        for (var i = 0; i < channel.MessageCount; i++)
        {
            Log.Info("Fetching grp chat " + channel.Messages[i] + " Sender " + channel.Senders[i]);
            OnRecieveMsg(channel.Senders[i], channel.Messages[i]);
        }
    }

    public void OnUnsubscribed(string[] channels) { }

    public void OnOperationFailed(string operation, ChatErrorCode code, string message) =>
        Log.Warning($"The chat service refused {operation}: {code}");

    /// <summary>Shows a public message: the own-message template for the local player's, else the others'.</summary>
    public void OnRecieveMsg(string sender, string text) =>
        AddEntry(sender == LocalNick ? selfPrefab : prefab, chatParent, sender, text);

    private void AddEntry(Template? template, Transform? parent, string sender, string text)
    {
        // Without a template or a container the entry is dropped, for instance when
        // ShowChatContent returned null.
        if (template is null || parent is null)
            return;
        var entry = template.Instantiate<ChatTextView>(parent);
        entry.SetData(sender, text);
        chatViewList.Add(entry);
    }

    private List<PrivateChat> RowsOf(string nickName)
    {
        // The cast yields null when the current listener has no chat rows, and callers then get an
        // empty list and mark nothing.
        var rows = PlayerRows ?? PhotonListener<PlayerStatus>.Current as IChatPlayerRows;
        if (rows is null)
            return [];
        return rows.ChatRows.Where(r => r.playerName == nickName && r.privateChat.Exists()).Select(r => r.privateChat!).ToList();
    }

    private void SyncTabs(bool publicOn)
    {
        groupBtn?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(publicOn);
        privateBtn?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(!publicOn);
    }

    private void SetPlaceholder(Color color)
    {
        if (placeHolderText is not null)
            placeHolderText.Color = color;
    }

    private void EmptyInput()
    {
        if (message is not null)
            message.Value = "";
        Log.Info("Empty");
    }

    private void Forget(Transform entry)
    {
        // Leaves the list before its object is destroyed, so chatViewList keeps no dead entry; an
        // object without a ChatTextView is simply destroyed.
        if (entry.GameObject.GetComponent<ChatTextView>() is { } view)
            chatViewList.Remove(view);
        Destroy(entry.GameObject);
    }
}
