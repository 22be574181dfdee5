/*
 * Hands itself to a ChatClient as its listener and turns what comes back into text a test can
 * compare. Until drives the client from the test's own loop, while the callbacks fill Messages and
 * Subscribed. Failed operations go into Messages beside the chat lines, so one list holds both in
 * the order they came.
 */
using System.Diagnostics;
using Roulette.Chat.Client;
using Roulette.Contracts.Chat;

namespace Roulette.Cluster.Tests.Support;

/// <summary>A chat client as a player's game uses it, with the messages it got written down in order.</summary>
public sealed class ChatRecorder : IChatClientListener
{
    public ChatRecorder()
    {
        Client = new ChatClient(this);
    }

    public ChatClient Client { get; }

    public List<string> Messages { get; } = [];

    public List<string> Subscribed { get; } = [];

    /// <summary>
    /// Calls Service before each check, so even a condition that already holds costs one call.
    /// After 20 seconds the assert fails with the chat state and the messages so far.
    /// </summary>
    public async Task Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Client.Service();
            if (condition())
                return;
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"Not reached; chat state {Client.State}, messages: {string.Join(", ", Messages)}");
            await Task.Delay(2);
        }
    }

    public void OnConnected() { }

    public void OnDisconnected(ChatDisconnectCause cause) { }

    public void OnChatStateChange(ChatState state) { }

    /// <summary>
    /// Pairs by index: sender "Alice" with message "a0" becomes "Alice: a0".
    /// </summary>
    public void OnGetMessages(string channelName, string[] senders, string[] messages) =>
        Messages.AddRange(senders.Zip(messages, (s, m) => $"{s}: {m}"));

    public void OnPrivateMessage(string sender, string message, string channelName) { }

    public void OnSubscribed(string[] channels, bool[] results) => Subscribed.AddRange(channels);

    public void OnUnsubscribed(string[] channels) { }

    public void OnOperationFailed(string operation, ChatErrorCode code, string message) => Messages.Add($"failed {operation} {code}");
}
