/*
 * Implements the chat client's listener by appending to in-memory lists, so that a test can look
 * afterwards at what was called, with which values and on which thread. Each callback goes through
 * Note first, which adds one entry to Calls and one to Threads, so entries at the same index
 * describe the same callback. There is no locking, so it relies on callbacks coming one at a time.
 */
using Roulette.Chat.Client;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests.Client;

/// <summary>Writes down every callback with the thread it came on.</summary>
public sealed class RecordingListener : IChatClientListener
{
    public List<string> Calls { get; } = [];
    public List<int> Threads { get; } = [];
    public List<(string Sender, string Message)> Received { get; } = [];
    public List<(string Sender, string Message, string Channel)> Private { get; } = [];
    public List<ChatErrorCode> Refusals { get; } = [];
    public List<ChatState> States { get; } = [];
    /// <summary>
    /// Null until OnDisconnected has run; a second call would overwrite the first cause.
    /// </summary>
    public ChatDisconnectCause? Disconnected { get; private set; }

    public void OnConnected() => Note("connected");

    public void OnDisconnected(ChatDisconnectCause cause)
    {
        Note("disconnected");
        Disconnected = cause;
    }

    public void OnChatStateChange(ChatState state)
    {
        Note("state");
        States.Add(state);
    }

    public void OnGetMessages(string channelName, string[] senders, string[] messages)
    {
        Note("messages");
        // Zip pairs by index and stops at the shorter array: senders [a, b] with messages [x]
        // records only (a, x).
        Received.AddRange(senders.Zip(messages));
    }

    public void OnPrivateMessage(string sender, string message, string channelName)
    {
        Note("private");
        Private.Add((sender, message, channelName));
    }

    public void OnSubscribed(string[] channels, bool[] results) => Note("subscribed");

    public void OnUnsubscribed(string[] channels) => Note("unsubscribed");

    public void OnOperationFailed(string operation, ChatErrorCode code, string message)
    {
        Note("failed");
        Refusals.Add(code);
    }

    private void Note(string call)
    {
        Calls.Add(call);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
