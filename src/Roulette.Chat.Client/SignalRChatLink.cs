using Roulette.Contracts.Chat;
using Roulette.Realtime.Client;

namespace Roulette.Chat.Client;

/// <summary>
/// The chat service's SignalR hub, through the shared <see cref="HubLink{TCause}"/>: calls are sent by its
/// background task in the order made, so sending never waits on the caller's thread.
/// </summary>
internal sealed class SignalRChatLink(IChatLinkEvents events)
{
    private static readonly LinkCauses<ChatDisconnectCause> s_causes =
        new(ChatDisconnectCause.DisconnectByClient, ChatDisconnectCause.ServerTimeout, ChatDisconnectCause.ServerNotReachable);

    private HubLink<ChatDisconnectCause>? _link;

    public void Open(Uri address, ChatConnectRequest connect)
    {
        var link = new HubLink<ChatDisconnectCause>(new Uri(address, ChatHubMethods.Path), s_causes, (cause, _) => events.OnClosed(cause));
        link.On<ChatConnectedEvent>(ChatCallbacks.Connected, e => events.OnConnected(e.UserId));
        link.OnClosingNotice<ChatDisconnectNotice>(ChatCallbacks.Disconnecting, n => n.Cause, events.OnClosing);
        link.On<ChatFailure>(ChatCallbacks.OperationFailed, events.OnFailure);
        link.On<SubscribedEvent>(ChatCallbacks.Subscribed, events.OnSubscribed);
        link.On<UnsubscribedEvent>(ChatCallbacks.Unsubscribed, events.OnUnsubscribed);
        link.On<ChannelMessagesEvent>(ChatCallbacks.Messages, events.OnMessages);
        link.On<PrivateMessageEvent>(ChatCallbacks.PrivateMessage, events.OnPrivateMessage);
        _link = link;
        link.Open(ChatHubMethods.Connect, connect);
    }

    /// <summary>Queues a call for the background sender; false once the link is closed.</summary>
    public bool Send(string method, object request) => _link?.Send(method, request) ?? false;

    public void Close() => _link?.Close();
}
