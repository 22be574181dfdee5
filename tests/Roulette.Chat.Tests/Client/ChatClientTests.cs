/*
 * Runs ChatClient against a live chat server, with a RecordingListener noting each callback. The
 * client queues what the network brings and hands it to the listener only inside Service, so the
 * tests have to drive it themselves. Until services one client repeatedly until a condition holds,
 * while Queued waits without servicing. ConnectedAsync builds on NewClient and Until to give a
 * client that is ready to chat, and Dispose disconnects the clients a test made.
 */
using System.Diagnostics;
using Roulette.Chat.Client;
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;
using Roulette.Realtime.Testing;

namespace Roulette.Chat.Tests.Client;

[Collection(ChatCollection.Name)]
public sealed class ChatClientTests(ChatServer server) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates a new instance of this class for each test, so the list holds one test's
    /// clients only.
    /// </summary>
    private readonly List<ChatClient> _clients = [];

    private (ChatClient Client, RecordingListener Listener) NewClient()
    {
        var listener = new RecordingListener();
        var client = new ChatClient(listener);
        _clients.Add(client);
        return (client, listener);
    }

    private async Task<(ChatClient Client, RecordingListener Listener)> ConnectedAsync(string userId)
    {
        var (client, listener) = NewClient();
        var seat = await server.SeatAsync(userId);
        // True means only that the attempt has begun; the client can chat once Until has serviced
        // it through the server's answer.
        Assert.True(client.Connect(server.Address, ChatServer.AppId, ChatServer.AppVersion, seat.NickName, seat.ChatTicket));
        await Until(client, () => client.CanChat);
        return (client, listener);
    }

    /// <summary>Services the client as a frame loop would until the condition holds.</summary>
    private static async Task Until(ChatClient client, Func<bool> condition)
    {
        // The condition is checked before the first Service call, so one that already holds
        // returns without delivering anything. One that never holds fails the test after ten
        // seconds instead of hanging it.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < s_timeout, "Not reached in time.");
            client.Service();
            await Task.Delay(2);
        }
    }

    /// <summary>Waits without servicing, until the network has queued something for the client.</summary>
    private static async Task Queued(ChatClient client, int count)
    {
        // Service must not be called here, since it would deliver the very callbacks whose waiting
        // is being observed.
        var watch = Stopwatch.StartNew();
        while (client.PendingCallbacks < count)
        {
            Assert.True(watch.Elapsed < s_timeout, "Nothing arrived in time.");
            await Task.Delay(2);
        }
    }

    [Fact]
    public async Task CallbacksArriveOnlyInsideServiceOnItsThread()
    {
        var (client, listener) = NewClient();
        var seat = await server.SeatAsync(Names.New("ann"));

        client.Connect(server.Address, ChatServer.AppId, ChatServer.AppVersion, seat.NickName, seat.ChatTicket);
        // The state change to Connecting, then the service's answer.
        await Queued(client, 2);
        // Two callbacks are waiting by now, yet the listener has heard nothing.
        Assert.Empty(listener.Calls);

        // Read after the last await, because a test may resume on another thread. With no await
        // before Service, this is the thread that Service runs on.
        var thread = Environment.CurrentManagedThreadId;
        client.Service();

        // One Service call delivers all that was queued, in order: Connecting, then Connected,
        // then the connected callback.
        Assert.Equal(["state", "state", "connected"], listener.Calls);
        Assert.Equal([ChatState.Connecting, ChatState.Connected], listener.States);
        Assert.All(listener.Threads, t => Assert.Equal(thread, t));
        Assert.Equal(seat.NickName, client.UserId);
    }

    [Fact]
    public async Task SendsKeepTheirOrderAndNeverWaitForTheNetwork()
    {
        var channel = Names.New("room");
        var (ann, annHears) = await ConnectedAsync(Names.New("ann"));
        var (bob, bobHears) = await ConnectedAsync(Names.New("bob"));
        ann.Subscribe([channel]);
        bob.Subscribe([channel]);
        // Until services one client only, so each needs its own wait. Both must be subscribed
        // before the first message, or bob could miss some as new messages.
        await Until(ann, () => ann.PublicChannels.ContainsKey(channel));
        await Until(bob, () => bob.PublicChannels.ContainsKey(channel));

        // Nothing is awaited or serviced inside the loop, so each send has to return true without
        // an answer from the server.
        for (var i = 0; i < 60; i++)
            Assert.True(ann.PublishMessage(channel, $"m{i}"));

        await Until(bob, () => bobHears.Received.Count == 60);
        await Until(ann, () => annHears.Received.Count == 60);
        // Ann is a subscriber too and hears her own messages, so both listeners expect the same 60
        // pairs, from m0 to m59.
        var expected = Enumerable.Range(0, 60).Select(i => (ann.UserId, $"m{i}"));
        Assert.Equal(expected, bobHears.Received);
        Assert.Equal(expected, annHears.Received);
        Assert.Equal(expected.Select(e => e.Item2), bob.PublicChannels[channel].Messages);
    }

    [Fact]
    public async Task StoredHistoryIsKeptByTheChannelAndNotReportedAsNewMessages()
    {
        var channel = Names.New("room");
        await using var writer = await server.ConnectAsync(Names.New("cid"));
        await writer.SubscribeAsync(channel);
        foreach (var text in new[] { "one", "two", "three" })
            await writer.PublishAsync(channel, text);
        // Connecting after the three messages were published makes them history for this client.
        var (client, listener) = await ConnectedAsync(Names.New("ann"));

        client.Subscribe([channel], historyLength: 100);
        // "four" may be published only after the subscription is confirmed; otherwise it could
        // arrive as part of the history.
        await Until(client, () => listener.Calls.Contains("subscribed"));
        await writer.PublishAsync(channel, "four");
        await Until(client, () => listener.Received.Count == 1);

        Assert.True(client.TryGetChannel(channel, out var stored));
        // The channel keeps history and new messages in one list, oldest first, while the listener
        // is told only of "four".
        Assert.Equal(["one", "two", "three", "four"], stored.Messages);
        Assert.All(stored.Senders, s => Assert.StartsWith("cid-", s, StringComparison.Ordinal));
        Assert.Equal("four", Assert.Single(listener.Received).Message);
    }

    [Fact]
    public async Task PrivateMessagesReachTheTargetWithTheConversationsName()
    {
        var (annId, bobId) = (Names.New("ann"), Names.New("bob"));
        var (ann, annHears) = await ConnectedAsync(annId);
        var (bob, bobHears) = await ConnectedAsync(bobId);

        ann.SendPrivateMessage(bobId, "psst");
        // Nobody is connected under this fresh name, so the send comes back to ann as a refusal.
        ann.SendPrivateMessage(Names.New("nobody"), "hello?");

        await Until(bob, () => bobHears.Private.Count == 1);
        await Until(ann, () => annHears.Refusals.Count == 1);
        // Both sides must arrive at the same conversation name, here built from the sender's id
        // and the target's.
        Assert.Equal((annId, "psst", PrivateChannel.Name(annId, bobId)), bobHears.Private[0]);
        Assert.Equal(["psst"], bob.PrivateChannels[PrivateChannel.Name(annId, bobId)].Messages);
        Assert.Equal([ChatErrorCode.UserNotFound], annHears.Refusals);
        // Unlike a channel message, a private one is not reported back to its sender. The refusal
        // of her later send has already arrived at this point.
        Assert.Empty(annHears.Private);
    }

    [Fact]
    public async Task UnsubscribingForgetsTheChannel()
    {
        var channel = Names.New("room");
        var (client, listener) = await ConnectedAsync(Names.New("ann"));
        client.Subscribe([channel]);
        await Until(client, () => client.PublicChannels.ContainsKey(channel));

        client.Unsubscribe([channel]);
        await Until(client, () => listener.Calls.Contains("unsubscribed"));

        Assert.False(client.TryGetChannel(channel, out _));
        // The client has forgotten the channel, and the refusal of this late message arrives
        // through the listener, so it takes more servicing to see it.
        client.PublishMessage(channel, "late");
        await Until(client, () => listener.Refusals.Count == 1);
        Assert.Equal([ChatErrorCode.NotSubscribed], listener.Refusals);
    }

    [Fact]
    public async Task DisconnectEndsTheConnectionAndSendingStops()
    {
        var (client, listener) = await ConnectedAsync(Names.New("ann"));

        client.Disconnect();
        // Even a disconnect the client asked for is reported through Service, so it has to be
        // waited for.
        await Until(client, () => listener.Disconnected is not null);

        Assert.Equal(ChatDisconnectCause.DisconnectByClient, listener.Disconnected);
        Assert.Equal(ChatState.Disconnected, client.State);
        // Once disconnected, sends return false.
        Assert.False(client.PublishMessage("room", "hi"));
        Assert.False(client.Subscribe(["room"]));
    }

    [Fact]
    public async Task ARefusedTicketIsReportedAsTheDisconnectCause()
    {
        var (client, listener) = NewClient();

        // The ticket was issued to bob but is presented for ann, and this mismatch is what the
        // server must refuse.
        client.Connect(server.Address, ChatServer.AppId, ChatServer.AppVersion, "ann", server.Ticket("bob"));
        await Until(client, () => listener.Disconnected is not null);

        Assert.Equal(ChatDisconnectCause.InvalidAuthentication, listener.Disconnected);
        Assert.DoesNotContain("connected", listener.Calls);
    }

    [Fact]
    public async Task AServiceThatIsNotThereIsReportedAsNotReachable()
    {
        var (client, listener) = NewClient();

        // The port is a free one with no service behind it, so the placeholder ticket "t" is never
        // judged.
        client.Connect(new Uri($"http://127.0.0.1:{LoopbackPort.Free()}"), ChatServer.AppId, ChatServer.AppVersion, "ann", "t");
        await Until(client, () => listener.Disconnected is not null);

        Assert.Equal(ChatDisconnectCause.ServerNotReachable, client.DisconnectedCause);
    }

    [Fact]
    public void NothingCanBeSentBeforeConnectingAndConnectNeedsAUser()
    {
        var (client, _) = NewClient();

        Assert.False(client.Subscribe(["room"]));
        Assert.False(client.PublishMessage("room", "hi"));
        Assert.False(client.SendPrivateMessage("bob", "hi"));
        // An empty user id is turned down at once: Connect returns false and the state stays
        // Disconnected.
        Assert.False(client.Connect(server.Address, ChatServer.AppId, ChatServer.AppVersion, "", "t"));
        Assert.Equal(ChatState.Disconnected, client.State);
    }

    /// <summary>
    /// This also reaches clients that never connected or have already disconnected, so Disconnect
    /// must tolerate both.
    /// </summary>
    public void Dispose() => _clients.ForEach(c => c.Disconnect());
}
