using System.Collections.Concurrent;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Client;

/// <summary>
/// The game's client of the chat service. Operations answer at once whether they could be queued; a
/// background task of the client sends them in order. Everything the network brings is queued and
/// delivered to the listener by <see cref="Service"/> on the caller's thread (the game's main thread, once a
/// frame), so the client's state, its channels and its callbacks change only there.
/// </summary>
public sealed class ChatClient
{
    private readonly IChatClientListener _listener;
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly Dictionary<string, ChatChannel> _publicChannels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatChannel> _privateChannels = new(StringComparer.Ordinal);
    private SignalRChatLink? _link;

    public ChatClient(IChatClientListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listener = listener;
    }

    public ChatState State { get; private set; } = ChatState.Disconnected;

    /// <summary>Connected: channels and private messages can be sent.</summary>
    public bool CanChat => State == ChatState.Connected;

    /// <summary>The user id of the current or last connection.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>Why the last connection ended.</summary>
    public ChatDisconnectCause DisconnectedCause { get; private set; } = ChatDisconnectCause.None;

    /// <summary>Messages each channel keeps on this side; 0 keeps all. Applies to channels made after it is set.</summary>
    public int MessageLimit { get; set; } = 500;

    /// <summary>Subscribed public channels by name.</summary>
    public IReadOnlyDictionary<string, ChatChannel> PublicChannels => _publicChannels;

    /// <summary>Private conversations heard so far, by conversation name.</summary>
    public IReadOnlyDictionary<string, ChatChannel> PrivateChannels => _privateChannels;

    /// <summary>Callbacks waiting for the next <see cref="Service"/>.</summary>
    internal int PendingCallbacks => _inbox.Count;

    /// <summary>
    /// Starts connecting as <paramref name="userId"/> with the room service's ticket for it; false when an
    /// argument is missing or the client is not disconnected. Ends with OnConnected or OnDisconnected.
    /// </summary>
    public bool Connect(Uri address, string appId, string appVersion, string userId, string ticket)
    {
        if (State != ChatState.Disconnected || address is null || string.IsNullOrEmpty(userId))
            return false;
        UserId = userId;
        DisconnectedCause = ChatDisconnectCause.None;
        var events = new LinkEvents(this);
        var link = new SignalRChatLink(events);
        events.Mine = link;
        _link = link;
        SetState(ChatState.Connecting);
        link.Open(address, new ChatConnectRequest { AppId = appId ?? "", AppVersion = appVersion ?? "", UserId = userId, Ticket = ticket ?? "" });
        return true;
    }

    /// <summary>Ends the connection; OnDisconnected follows with <see cref="ChatDisconnectCause.DisconnectByClient"/>.</summary>
    public void Disconnect()
    {
        if (_link is null || State is ChatState.Disconnected or ChatState.Disconnecting)
            return;
        SetState(ChatState.Disconnecting);
        _link.Close();
    }

    /// <summary>Delivers what arrived since the last call; call it once a frame on the main thread.</summary>
    public void Service()
    {
        // Only what is queued now: a callback that queues more (a disconnect) is delivered next time.
        for (var n = _inbox.Count; n > 0 && _inbox.TryDequeue(out var callback); n--)
            callback();
    }

    /// <summary>Subscribes channels; each answer carries up to <paramref name="historyLength"/> stored messages (negative: all).</summary>
    public bool Subscribe(string[] channels, int historyLength = 0) =>
        channels is { Length: > 0 } && Send(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = channels, HistoryLength = historyLength });

    public bool Unsubscribe(string[] channels) =>
        channels is { Length: > 0 } && Send(ChatHubMethods.Unsubscribe, new UnsubscribeRequest { Channels = channels });

    /// <summary>Publishes to a subscribed channel; every subscriber gets it back through OnGetMessages, this one too.</summary>
    public bool PublishMessage(string channelName, string message) =>
        !string.IsNullOrEmpty(channelName) && message is not null
        && Send(ChatHubMethods.Publish, new PublishRequest { Channel = channelName, Message = message });

    /// <summary>Sends a message to one user; it is not echoed back to this client.</summary>
    public bool SendPrivateMessage(string target, string message) =>
        !string.IsNullOrEmpty(target) && message is not null
        && Send(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = target, Message = message });

    /// <summary>A subscribed public channel, or a private conversation, by name.</summary>
    public bool TryGetChannel(string name, out ChatChannel channel) =>
        _publicChannels.TryGetValue(name, out channel!) || _privateChannels.TryGetValue(name, out channel!);

    private bool Send(string method, object request) => CanChat && _link!.Send(method, request);

    /// <summary>A change the caller made (outside <see cref="Service"/>): reported at the next one.</summary>
    private void SetState(ChatState state)
    {
        if (State == state)
            return;
        State = state;
        _inbox.Enqueue(() => _listener.OnChatStateChange(state));
    }

    /// <summary>A change the network brought (inside <see cref="Service"/>): reported at once.</summary>
    private void ChangeState(ChatState state)
    {
        if (State == state)
            return;
        State = state;
        _listener.OnChatStateChange(state);
    }

    private ChatChannel Channel(Dictionary<string, ChatChannel> channels, string name, bool isPrivate)
    {
        if (!channels.TryGetValue(name, out var channel))
            channels[name] = channel = new ChatChannel(name, isPrivate, MessageLimit);
        return channel;
    }

    private void Subscribed(SubscribedEvent e)
    {
        var channel = Channel(_publicChannels, e.Channel, isPrivate: false);
        // The history is kept as the channel's stored messages; a repeated subscription does not store twice.
        foreach (var message in e.History.Where(m => m.Id > channel.LastMessageId))
            channel.Add(message.Sender, message.Text, message.Id);
        _listener.OnSubscribed([e.Channel], [true]);
    }

    private void Received(ChannelMessagesEvent e)
    {
        if (!_publicChannels.TryGetValue(e.Channel, out var channel))
            return;
        foreach (var message in e.Messages)
            channel.Add(message.Sender, message.Text, message.Id);
        _listener.OnGetMessages(e.Channel, [.. e.Messages.Select(m => m.Sender)], [.. e.Messages.Select(m => m.Text)]);
    }

    private void ReceivedPrivate(PrivateMessageEvent e)
    {
        Channel(_privateChannels, e.Channel, isPrivate: true).Add(e.Sender, e.Message, 0);
        _listener.OnPrivateMessage(e.Sender, e.Message, e.Channel);
    }

    private void Unsubscribed(UnsubscribedEvent e)
    {
        foreach (var name in e.Channels)
            _publicChannels.Remove(name);
        _listener.OnUnsubscribed(e.Channels);
    }

    private void Closed(ChatDisconnectCause cause)
    {
        _link = null;
        _publicChannels.Clear();
        DisconnectedCause = cause;
        ChangeState(ChatState.Disconnected);
        _listener.OnDisconnected(DisconnectedCause);
    }

    /// <summary>Hands one link's reports to the main thread; reports of a link that was replaced are dropped.</summary>
    private sealed class LinkEvents(ChatClient client) : IChatLinkEvents
    {
        public SignalRChatLink? Mine { get; set; }

        public void OnConnected(string userId) => Post(() =>
        {
            if (client.State != ChatState.Connecting)
                return;
            client.UserId = userId;
            client.ChangeState(ChatState.Connected);
            client._listener.OnConnected();
        });

        // Known before the close itself, which the link reports with the same cause.
        public void OnClosing(ChatDisconnectCause cause) => Post(() => client.DisconnectedCause = cause);

        public void OnClosed(ChatDisconnectCause cause) => Post(() => client.Closed(cause));

        public void OnFailure(ChatFailure failure) => Post(() => client._listener.OnOperationFailed(failure.Operation, failure.Code, failure.Message));

        public void OnSubscribed(SubscribedEvent subscribed) => Post(() => client.Subscribed(subscribed));

        public void OnUnsubscribed(UnsubscribedEvent unsubscribed) => Post(() => client.Unsubscribed(unsubscribed));

        public void OnMessages(ChannelMessagesEvent messages) => Post(() => client.Received(messages));

        public void OnPrivateMessage(PrivateMessageEvent message) => Post(() => client.ReceivedPrivate(message));

        private void Post(Action action) => client._inbox.Enqueue(() =>
        {
            if (Mine is not null && client._link == Mine)
                action();
        });
    }
}
