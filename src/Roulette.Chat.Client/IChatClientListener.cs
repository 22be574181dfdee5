using Roulette.Contracts.Chat;

namespace Roulette.Chat.Client;

/// <summary>What a <see cref="ChatClient"/> reports; every call comes from <see cref="ChatClient.Service"/>.</summary>
public interface IChatClientListener
{
    /// <summary>The service accepted the user; channels can be subscribed now.</summary>
    void OnConnected();

    void OnDisconnected(ChatDisconnectCause cause);

    void OnChatStateChange(ChatState state);

    /// <summary>New messages of a subscribed channel, in the channel's order (stored history is not reported here).</summary>
    void OnGetMessages(string channelName, string[] senders, string[] messages);

    /// <summary>A message to this user only; <paramref name="channelName"/> names the conversation of the two users.</summary>
    void OnPrivateMessage(string sender, string message, string channelName);

    /// <summary>The channels are subscribed; their stored history is in <see cref="ChatClient.TryGetChannel"/>.</summary>
    void OnSubscribed(string[] channels, bool[] results);

    void OnUnsubscribed(string[] channels);

    /// <summary>The service refused a call (operation is the hub method's name); nothing changed there.</summary>
    void OnOperationFailed(string operation, ChatErrorCode code, string message);
}
