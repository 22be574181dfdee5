/*
 * Talks to the chat hub the way a plain SignalR client does, with helpers for the calls that tests
 * make most. A request goes out through Send, and its answer comes back separately as a callback,
 * which the base class queues until Next takes it. ConnectAsync, SubscribeAsync and FailureOf join
 * the two steps, while PublishAsync only sends and leaves the messages to be read with Messages. A
 * client starts with OpenAsync and must then say Connect before the service accepts its other
 * calls.
 */
using Roulette.Contracts.Chat;
using Roulette.Realtime.Testing;

namespace Roulette.Chat.Tests.Support;

/// <summary>A bare SignalR client of the chat service, queueing every chat callback.</summary>
public sealed class ChatTestClient : HubTestClient
{
    /// <summary>
    /// Gives the base class the payload type for each callback name; calls to Next have to use the
    /// same pairs.
    /// </summary>
    private static readonly Dictionary<string, Type> CallbackTypes = new()
    {
        [ChatCallbacks.Connected] = typeof(ChatConnectedEvent),
        [ChatCallbacks.Disconnecting] = typeof(ChatDisconnectNotice),
        [ChatCallbacks.OperationFailed] = typeof(ChatFailure),
        [ChatCallbacks.Subscribed] = typeof(SubscribedEvent),
        [ChatCallbacks.Unsubscribed] = typeof(UnsubscribedEvent),
        [ChatCallbacks.Messages] = typeof(ChannelMessagesEvent),
        [ChatCallbacks.PrivateMessage] = typeof(PrivateMessageEvent),
    };

    /// <summary>
    /// Private, so that clients come from OpenAsync, which passes them through StartAsync.
    /// </summary>
    private ChatTestClient(string hubUrl) : base(hubUrl, CallbackTypes)
    {
    }

    /// <summary>
    /// Only opens the connection; Connect is left to the caller, so that tests can send a wrong one
    /// or none.
    /// </summary>
    public static Task<ChatTestClient> OpenAsync(string hubUrl) => StartAsync(new ChatTestClient(hubUrl));

    public async Task ConnectAsync(string appId, string appVersion, string userId, string ticket)
    {
        await Send(ChatHubMethods.Connect, new ChatConnectRequest { AppId = appId, AppVersion = appVersion, UserId = userId, Ticket = ticket });
        Assert.Equal(userId, (await Next<ChatConnectedEvent>(ChatCallbacks.Connected)).UserId);
    }

    /// <summary>Calls a hub method and waits until the service has handled it.</summary>
    public Task Send(string method, object? request) => Invoke(method, [request]);

    /// <summary>
    /// Waits for the Subscribed answer and leaves its contents to the caller. A refused call is
    /// answered with OperationFailed instead, so use FailureOf where a refusal is expected.
    /// </summary>
    public async Task<SubscribedEvent> SubscribeAsync(string channel, int historyLength = 0)
    {
        await Send(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [channel], HistoryLength = historyLength });
        return await Next<SubscribedEvent>(ChatCallbacks.Subscribed);
    }

    public Task PublishAsync(string channel, string message) =>
        Send(ChatHubMethods.Publish, new PublishRequest { Channel = channel, Message = message });

    /// <summary>The texts of the next <paramref name="count"/> channel messages, in arrival order.</summary>
    public async Task<List<ChatMessage>> Messages(int count)
    {
        // One event can carry several messages and is added whole, so the list may be longer than
        // asked: count 1 and an event of three gives three. A count of zero returns at once.
        var messages = new List<ChatMessage>();
        while (messages.Count < count)
            messages.AddRange((await Next<ChannelMessagesEvent>(ChatCallbacks.Messages)).Messages);
        return messages;
    }

    /// <summary>The refusal the service sends for this call.</summary>
    public async Task<ChatErrorCode> FailureOf(string method, object? request)
    {
        await Send(method, request);
        // The operation name is compared so that a refusal left over from a call to another method
        // is not taken for this one's.
        var failure = await Next<ChatFailure>(ChatCallbacks.OperationFailed);
        Assert.Equal(method, failure.Operation);
        return failure.Code;
    }
}
