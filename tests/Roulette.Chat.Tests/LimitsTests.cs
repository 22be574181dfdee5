/*
 * Checks what the chat does with a connection that calls too often and with one that takes its
 * messages too slowly, on a server whose limits are lowered by the class fixture. The first test
 * floods the hub from an ordinary client until it is refused and then kicked. The second puts a
 * stuck connection straight into the session registry and the channel grain, then checks that the
 * ordinary subscribers still get everything.
 */
using Microsoft.Extensions.DependencyInjection;
using Roulette.Chat.Grains;
using Roulette.Chat.Hubs;
using Roulette.Chat.Settings;
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;
using Roulette.Realtime.Testing;

namespace Roulette.Chat.Tests;

public sealed class LimitsTests(SmallLimitsChatServer fixture) : IClassFixture<SmallLimitsChatServer>
{
    private ChatServer Server => fixture.Server;

    [Fact]
    public async Task AConnectionPastItsRateIsRefusedThenClosed()
    {
        await using var ann = await Server.ConnectAsync(Names.New("ann"));
        var channel = Names.New("room");
        await ann.SubscribeAsync(channel);

        var codes = new List<ChatErrorCode>();
        // The burst is 20 calls with 1 call a second allowed, so 25 quick calls are enough to pass
        // it. The loop ends at the first refusal, leaving the rest of the refusals for the next
        // step.
        for (var i = 0; i < 25 && codes.Count == 0; i++)
        {
            await ann.Send(ChatHubMethods.Publish, new PublishRequest { Channel = channel, Message = $"m{i}" });
            if (ann.HasPending(ChatCallbacks.OperationFailed))
                codes.Add((await ann.Next<ChatFailure>(ChatCallbacks.OperationFailed)).Code);
        }
        Assert.Equal([ChatErrorCode.RateLimited], codes);

        // The kick is set at 10 refusals and one has been used up, so 12 more calls reach it. The
        // loop stops once the notice is there, to avoid sending on a closing connection.
        for (var i = 0; i < 12 && !ann.HasPending(ChatCallbacks.Disconnecting); i++)
            await ann.Send(ChatHubMethods.Publish, new PublishRequest { Channel = channel, Message = "spam" });
        Assert.Equal(ChatDisconnectCause.Kicked, (await ann.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        await ann.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task ASlowSubscriberIsDroppedWithoutHoldingUpTheChannel()
    {
        var channel = Names.New("room");
        await using var ann = await Server.ConnectAsync(Names.New("ann"));
        await using var bob = await Server.ConnectAsync(Names.New("bob"));
        await ann.SubscribeAsync(channel);
        await bob.SubscribeAsync(channel);
        var slow = new StuckConnection(Names.New("slow"));
        var limits = Server.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<ChatOptions>>().Value.Limits;
        // Goes round the hub: the session is registered by hand, and the grain then subscribes the
        // same connection id, which ties the channel's messages to this session.
        Server.Services.GetRequiredService<ChatSessionRegistry>().Add(new ChatSession(slow, slow, limits));
        await Server.Services.GetRequiredService<IGrainFactory>().GetGrain<IChannelGrain>(channel).Subscribe(slow.ConnectionId, "slow", "no-room-connection", 0);

        // One message on the slow wire that never finishes, a full queue behind it, and one more.
        var count = SmallLimitsChatServer.SendQueueLength + 3;
        // With a queue of 4, count is 7: one message in flight, four waiting and one too many make
        // 6, and the seventh is published after the overflow.
        for (var i = 0; i < count; i++)
            await ann.PublishAsync(channel, $"m{i}");

        Assert.True(slow.Aborted);
        // Both ordinary subscribers get all seven, bob's checked for order as m0 to m6; ann is
        // counted too because a channel message also goes back to its publisher.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"m{i}"), (await bob.Messages(count)).Select(m => m.Text));
        Assert.Equal(count, (await ann.Messages(count)).Count);
    }
}
