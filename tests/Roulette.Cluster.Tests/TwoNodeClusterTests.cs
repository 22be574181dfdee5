using MessagePack;
using Roulette.Cluster.Tests.Support;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using StackExchange.Redis;

namespace Roulette.Cluster.Tests;

/// <summary>
/// Two Roulette.Server processes as nodes of one cluster (Redis membership and backplane, accounts on
/// PostgreSQL), with the real room and chat clients of players on different nodes.
/// </summary>
public sealed class TwoNodeClusterTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    private static readonly RaiseEventOptions ToAll = new(ReceiverGroup.All);

    [ClusterFact]
    public async Task PlayersOnTwoNodesSeeOneRoundInOneOrderAndChatInOneChannel()
    {
        var (nodeA, nodeB) = await cluster.StartTwoNodesAsync();
        await using var a = nodeA;
        await using var b = nodeB;
        await using var alice = await TestPlayer.ConnectedAsync(a.RoomsAddress, "Alice");
        await using var bob = await TestPlayer.ConnectedAsync(b.RoomsAddress, "Bob");
        var room = await SitTogetherAsync(alice, bob);

        // One round as the match raises it: every player's events, and the master's, sent at the same time.
        (byte Code, object? Payload)[] everyone = [(1, null), (36, null), (41, true), (39, new object?[] { 17 }), (43, null)];
        (byte Code, object? Payload)[] master = [(42, null), (37, null), (40, null), (44, null)];
        var aliceSends = everyone.Concat(master).ToArray();
        var bobSends = everyone.Select(e => e.Code == 39 ? (e.Code, Payload: (object?)new object?[] { 5 }) : e).ToArray();
        for (var i = 0; i < Math.Max(aliceSends.Length, bobSends.Length); i++)
        {
            if (i < aliceSends.Length)
                Assert.True(alice.Client.RaiseEvent(aliceSends[i].Code, aliceSends[i].Payload, ToAll));
            if (i < bobSends.Length)
                Assert.True(bob.Client.RaiseEvent(bobSends[i].Code, bobSends[i].Payload, ToAll));
        }
        var total = aliceSends.Length + bobSends.Length;
        await alice.Until(() => alice.Events.Count >= total && bob.Events.Count >= total, bob);

        Assert.Equal(Seen(alice), Seen(bob));
        var aliceActor = alice.Client.LocalPlayer!.ActorNumber;
        Assert.Equal(aliceSends.Select(e => e.Code), alice.Events.Where(e => e.SenderActorNumber == aliceActor).Select(e => e.Code));
        Assert.Equal(bobSends.Select(e => e.Code), bob.Events.Where(e => e.SenderActorNumber != aliceActor).Select(e => e.Code));

        var aliceChat = await ChatAsync(alice, a, room);
        var bobChat = await ChatAsync(bob, b, room);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(aliceChat.Client.PublishMessage(room, "a" + i));
            Assert.True(bobChat.Client.PublishMessage(room, "b" + i));
        }
        await aliceChat.Until(() => aliceChat.Messages.Count >= 6);
        await bobChat.Until(() => bobChat.Messages.Count >= 6);

        Assert.Equal(aliceChat.Messages, bobChat.Messages);
        Assert.Equal(6, aliceChat.Messages.Count(m => m.StartsWith("Alice: a", StringComparison.Ordinal) || m.StartsWith("Bob: b", StringComparison.Ordinal)));
        aliceChat.Client.Disconnect();
        bobChat.Client.Disconnect();
    }

    [ClusterFact]
    public async Task APlayerJoiningOnTheOtherNodeGetsTheCachedEventsAndThenTheNewOnesInOneOrder()
    {
        var (nodeA, nodeB) = await cluster.StartTwoNodesAsync();
        await using var a = nodeA;
        await using var b = nodeB;
        await using var alice = await TestPlayer.ConnectedAsync(a.RoomsAddress, "Alice");
        await using var bob = await TestPlayer.ConnectedAsync(b.RoomsAddress, "Bob");
        var room = "table-" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(alice.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        await alice.Until(() => alice.Client.InRoom);

        // What no node wrote on the nodes' channel is passed over with a warning: bytes that are no batch, a batch cut short.
        await PublishToNodesAsync(a, [0xC1]);
        await PublishToNodesAsync(a, CutShort());
        for (var wait = 0; wait < 100 && Warnings(b) < 2; wait++)
            await Task.Delay(50);
        Assert.Equal(2, Warnings(b));

        // Whichever of these the room has before Bob's join reaches it come to him as its backlog, the rest as they are raised.
        var cached = new RaiseEventOptions(ReceiverGroup.Others, EventCaching.AddToRoomCache);
        for (var code = 200; code < 210; code++)
            Assert.True(alice.Client.RaiseEvent((byte)code, code, cached));
        Assert.True(bob.Client.JoinRoom(room));
        await bob.Until(() => bob.Client.InRoom, alice);
        for (var code = 210; code < 220; code++)
            Assert.True(alice.Client.RaiseEvent((byte)code, code, new RaiseEventOptions()));
        await bob.Until(() => bob.Events.Count >= 20, alice);

        Assert.Equal(Enumerable.Range(200, 20), bob.Events.Select(e => (int)e.Code));
        Assert.Equal(Enumerable.Range(200, 20), bob.Events.Select(e => Convert.ToInt32(e.Payload, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [ClusterFact]
    public async Task KillingTheNodeOfARoomDropsItsPlayersAndTellsTheOthersTheRoomIsGone()
    {
        var (nodeA, nodeB) = await cluster.StartTwoNodesAsync();
        await using var a = nodeA;
        await using var b = nodeB;
        var email = $"player-{Guid.NewGuid():N}@example.com";
        await AccountCalls.SignUpAsync(a.AccountsAddress, email, "a good password");
        // Alice makes the room on her node, so its grain lives there.
        await using var alice = await TestPlayer.ConnectedAsync(a.RoomsAddress, "Alice");
        await using var bob = await TestPlayer.ConnectedAsync(b.RoomsAddress, "Bob");
        var room = await SitTogetherAsync(alice, bob);
        Assert.True(bob.Client.SetRoomProperties(new PropertyTable { ["round"] = 3 }));
        await bob.Until(() => bob.Client.CurrentRoom!.CustomProperties.ContainsKey("round"));
        var channel = "lobby-" + Guid.NewGuid().ToString("N")[..6];
        var aliceChat = await ChatAsync(alice, a, channel);
        var bobChat = await ChatAsync(bob, b, channel);

        a.Kill();

        await alice.Until(() => alice.Disconnected is not null);
        await bob.Until(() => bob.Log.Contains("RoomLost"));
        Assert.False(bob.Client.InRoom);
        Assert.True(bob.Client.IsConnectedAndReady);
        Assert.DoesNotContain("LeftRoom", bob.Log);

        // Alice went with her node: a private message to her is refused, not reported as delivered.
        Assert.True(bobChat.Client.SendPrivateMessage(alice.Client.NickName, "still there?"));
        await bobChat.Until(() => bobChat.Messages.Contains($"failed {ChatHubMethods.SendPrivate} {ChatErrorCode.UserNotFound}"));
        bobChat.Client.Disconnect();
        GC.KeepAlive(aliceChat);

        // The old room is gone for good: a join by its name finds nothing, and a new room of that name is empty.
        Assert.True(bob.Client.JoinRoom(room));
        await bob.Until(() => bob.Log.Any(l => l.StartsWith("JoinRoomFailed", StringComparison.Ordinal)));
        Assert.True(bob.Client.JoinOrCreateRoom(room));
        await bob.Until(() => bob.Client.InRoom);
        Assert.Equal(1, bob.Client.CurrentRoom!.PlayerCount);
        Assert.False(bob.Client.CurrentRoom.CustomProperties.ContainsKey("round"));

        // The surviving node goes on serving: a new player joins the new room and hears its events.
        await using var carol = await TestPlayer.ConnectedAsync(b.RoomsAddress, "Carol");
        Assert.True(carol.Client.JoinRoom(room));
        await carol.Until(() => carol.Client.InRoom && bob.Client.CurrentRoom!.PlayerCount == 2, bob);
        Assert.True(bob.Client.RaiseEvent(1, null, new RaiseEventOptions()));
        await carol.Until(() => carol.Events.Count == 1, bob);

        Assert.Equal("200", await AccountCalls.LogInAsync(b.AccountsAddress, email, "a good password"));
    }

    /// <summary>Alice (the master) makes a room of her own name, Bob joins it; answers its name.</summary>
    private static async Task<string> SitTogetherAsync(TestPlayer alice, TestPlayer bob)
    {
        var room = "table-" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(alice.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        await alice.Until(() => alice.Client.InRoom);
        Assert.True(bob.Client.JoinRoom(room));
        await bob.Until(() => bob.Client.InRoom && alice.Client.CurrentRoom!.PlayerCount == 2, alice);
        return room;
    }

    private static async Task<ChatRecorder> ChatAsync(TestPlayer player, NodeProcess node, string channel)
    {
        var chat = new ChatRecorder();
        Assert.True(chat.Client.Connect(node.RoomsAddress, player.Client.AppId, player.Client.AppVersion, player.Client.NickName, player.Client.ChatTicket));
        await chat.Until(() => chat.Client.CanChat);
        Assert.True(chat.Client.Subscribe([channel]));
        await chat.Until(() => chat.Subscribed.Contains(channel));
        return chat;
    }

    private async Task PublishToNodesAsync(NodeProcess node, byte[] message)
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(cluster.Redis);
        Assert.True(await redis.GetSubscriber().PublishAsync(RedisChannel.Literal($"roulette-{node.ClusterId}:rooms:remote"), message) >= 2);
    }

    // The start of a batch as the nodes write it, from a sender of its own, that ends where its messages should be.
    private static byte[] CutShort()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(3);
        writer.Write("test");
        writer.WriteArrayHeader(1);
        writer.Flush();
        return buffer.WrittenMemory.ToArray();
    }

    private static int Warnings(NodeProcess node) => node.Output.Split("Could not read a message from another node").Length - 1;

    private static List<string> Seen(TestPlayer player) =>
        [.. player.Events.Select(e => $"{e.SenderActorNumber}:{e.Code}:{Describe(e.Payload)}")];

    private static string Describe(object? payload) => payload switch
    {
        null => "-",
        object?[] items => "[" + string.Join(",", items.Select(Describe)) + "]",
        _ => payload.ToString() ?? "",
    };
}
