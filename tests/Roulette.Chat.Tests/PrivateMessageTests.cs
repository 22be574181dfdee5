/*
 * Checks private messages between users of the shared chat server: who receives them, when they
 * are refused and in which order they arrive. Each test connects its users through
 * server.ConnectAsync, sends by user id and reads the target's queued callbacks. A refusal comes
 * back to the sender as an OperationFailed callback, which FailureOf turns into an error code.
 */
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests;

[Collection(ChatCollection.Name)]
public sealed class PrivateMessageTests(ChatServer server)
{
    [Fact]
    public async Task APrivateMessageReachesOnlyItsTargetAndIsNotEchoed()
    {
        var (annId, bobId) = (Names.New("ann"), Names.New("bob"));
        await using var ann = await server.ConnectAsync(annId);
        await using var bob = await server.ConnectAsync(bobId);
        await using var cid = await server.ConnectAsync(Names.New("cid"));

        await ann.Send(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = bobId, Message = "psst" });

        var got = await bob.Next<PrivateMessageEvent>(ChatCallbacks.PrivateMessage);
        Assert.Equal((annId, "psst", PrivateChannel.Name(annId, bobId)), (got.Sender, got.Message, got.Channel));
        // The channel name does not depend on the order of the two ids, so both sides of a
        // conversation get the same one.
        Assert.Equal(PrivateChannel.Name(bobId, annId), got.Channel);
        // A later answer to ann proves anything for her would have come first.
        var marker = Names.New("marker");
        await ann.SubscribeAsync(marker);
        await ann.PublishAsync(marker, "marker");
        await ann.Messages(1);
        // HasPending looks at the queue without waiting, so it means something only after the
        // marker has come back.
        Assert.False(ann.HasPending(ChatCallbacks.PrivateMessage));
        Assert.False(ann.HasPending(ChatCallbacks.OperationFailed));
        Assert.False(cid.HasPending(ChatCallbacks.PrivateMessage));
    }

    [Fact]
    public async Task PrivateMessagesToAnUnknownOrOfflineUserOrToOneselfAreRefused()
    {
        var annId = Names.New("ann");
        await using var ann = await server.ConnectAsync(annId);
        var bobId = Names.New("bob");
        var bob = await server.ConnectAsync(bobId);
        // Closes only bob's chat connection. The server keeps his room seat until it stops, so
        // UserNotFound for him below shows that being online in the rooms is not enough to be
        // reached.
        await bob.DisposeAsync();

        Assert.Equal(ChatErrorCode.UserNotFound, await ann.FailureOf(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = Names.New("nobody"), Message = "hi" }));
        Assert.Equal(ChatErrorCode.UserNotFound, await ann.FailureOf(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = bobId, Message = "hi" }));
        // The sender is online, so this is refused as bad input and not as an unknown user.
        Assert.Equal(ChatErrorCode.InvalidInput, await ann.FailureOf(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = annId, Message = "hi" }));
    }

    [Fact]
    public async Task PrivateMessagesArriveInTheOrderSent()
    {
        var bobId = Names.New("bob");
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        await using var bob = await server.ConnectAsync(bobId);

        // Each send is awaited until the hub has handled it, which makes p0 to p19 a definite
        // order for the target to reproduce.
        for (var i = 0; i < 20; i++)
            await ann.Send(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = bobId, Message = $"p{i}" });

        for (var i = 0; i < 20; i++)
            Assert.Equal($"p{i}", (await bob.Next<PrivateMessageEvent>(ChatCallbacks.PrivateMessage)).Message);
    }
}
