using Roulette.Contracts.Chat;

namespace Roulette.Chat.Client;

/// <summary>What the wire under the chat client hands on, on any thread.</summary>
internal interface IChatLinkEvents
{
    void OnConnected(string userId);

    /// <summary>The service said why it is about to close the connection.</summary>
    void OnClosing(ChatDisconnectCause cause);

    /// <summary>The connection ended (reported once).</summary>
    void OnClosed(ChatDisconnectCause cause);

    void OnFailure(ChatFailure failure);

    void OnSubscribed(SubscribedEvent subscribed);

    void OnUnsubscribed(UnsubscribedEvent unsubscribed);

    void OnMessages(ChannelMessagesEvent messages);

    void OnPrivateMessage(PrivateMessageEvent message);
}
