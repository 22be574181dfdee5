/*
 * Exercises chat channels through real connections to one server: stored history, message order,
 * who may publish, input limits and disconnects. Each test connects its own clients, acts through
 * them, and then reads either the callbacks they received or the error code of a refused call. The
 * server is shared through the collection, so channels whose history or order matters get a fresh
 * name from Names.New, which keeps other tests' messages out of them.
 */
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests;

[Collection(ChatCollection.Name)]
public sealed class ChannelTests(ChatServer server)
{
    /// <summary>
    /// With 101 messages sent and 100 kept, m1 has dropped out. Asking for 5 gives m97 to m101, and
    /// asking for 0 gives none. Both -1 and 500 give all that is kept, m2 to m101.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 100)]
    [InlineData(5, 97, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 2, 100)]
    [InlineData(500, 2, 100)]
    public async Task AChannelKeepsItsLast100MessagesForLaterSubscribers(int historyLength, int firstKept, int count)
    {
        var channel = Names.New("room");
        await using var writer = await server.ConnectAsync(Names.New("ann"));
        await writer.SubscribeAsync(channel);
        // One message more than the channel keeps, so that the oldest must be dropped.
        for (var i = 1; i <= 101; i++)
            await writer.PublishAsync(channel, $"m{i}");
        await using var late = await server.ConnectAsync(Names.New("bob"));

        var subscribed = await late.SubscribeAsync(channel, historyLength);

        Assert.Equal(channel, subscribed.Channel);
        Assert.Equal(Enumerable.Range(firstKept, count).Select(i => $"m{i}"), subscribed.History.Select(m => m.Text));
        // The history names the original writer as sender, and Names.New keeps the given stem in
        // front of what it adds.
        Assert.All(subscribed.History, m => Assert.StartsWith("ann-", m.Sender, StringComparison.Ordinal));
        // History comes with the answer to the subscription; it must not be delivered again as new
        // messages.
        Assert.False(late.HasPending(ChatCallbacks.Messages));
    }

    [Fact]
    public async Task EverySubscriberTheSendersIncludedSeesOneOrderWhenTwoPublishAtOnce()
    {
        const int Each = 40;
        var channel = Names.New("room");
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        await using var bob = await server.ConnectAsync(Names.New("bob"));
        await using var cid = await server.ConnectAsync(Names.New("cid"));
        foreach (var client in new[] { ann, bob, cid })
            await client.SubscribeAsync(channel);

        // Each publisher awaits its own sends one by one, so its own order is fixed, while the
        // interleaving of the two is left open.
        await Task.WhenAll(Publish(ann, "a"), Publish(bob, "b"));

        var seen = await Task.WhenAll(ann.Messages(2 * Each), bob.Messages(2 * Each), cid.Messages(2 * Each));
        // The interleaving can't be predicted, so what the first client saw serves as the
        // reference for the others.
        var order = seen[0].Select(m => m.Text).ToList();
        Assert.All(seen, s => Assert.Equal(order, s.Select(m => m.Text)));
        // Filtering by prefix shows that neither sender's messages were reordered, however the two
        // streams were mixed.
        Assert.Equal(Enumerable.Range(0, Each).Select(i => $"a{i}"), order.Where(t => t[0] == 'a'));
        Assert.Equal(Enumerable.Range(0, Each).Select(i => $"b{i}"), order.Where(t => t[0] == 'b'));
        // Ids run from 1 to 80 without a gap, which holds only because the channel is new. They
        // are read from cid, who only listens.
        Assert.Equal(Enumerable.Range(1, 2 * Each).Select(i => (long)i), seen[2].Select(m => m.Id));

        async Task Publish(ChatTestClient client, string prefix)
        {
            for (var i = 0; i < Each; i++)
                await client.PublishAsync(channel, prefix + i);
        }
    }

    [Fact]
    public async Task PublishingNeedsASubscriptionAndStopsWithTheUnsubscription()
    {
        var channel = Names.New("room");
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        await using var bob = await server.ConnectAsync(Names.New("bob"));
        await bob.SubscribeAsync(channel);

        // Ann is connected but has not subscribed, so it is the missing subscription that gets her
        // refused.
        Assert.Equal(ChatErrorCode.NotSubscribed, await ann.FailureOf(ChatHubMethods.Publish, new PublishRequest { Channel = channel, Message = "sneaky" }));

        await ann.SubscribeAsync(channel);
        await ann.Send(ChatHubMethods.Unsubscribe, new UnsubscribeRequest { Channels = [channel] });
        // Waiting for this event makes sure the unsubscription has taken effect before the next
        // publish is tried.
        Assert.Equal([channel], (await ann.Next<UnsubscribedEvent>(ChatCallbacks.Unsubscribed)).Channels);
        Assert.Equal(ChatErrorCode.NotSubscribed, await ann.FailureOf(ChatHubMethods.Publish, new PublishRequest { Channel = channel, Message = "gone" }));
        await bob.PublishAsync(channel, "after ann left");

        // Had "sneaky" or "gone" been let through, bob would have received it before this message.
        Assert.Equal("after ann left", Assert.Single(await bob.Messages(1)).Text);
        Assert.False(ann.HasPending(ChatCallbacks.Messages));
    }

    [Fact]
    public async Task UnsubscribingAChannelNotSubscribedIsRefusedAndChangesNothing()
    {
        var channel = Names.New("room");
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        await ann.SubscribeAsync(channel);

        // The request mixes a subscribed channel with an unknown one. It must be refused as a
        // whole, and the publish below shows that the valid half was not carried out.
        Assert.Equal(ChatErrorCode.NotSubscribed, await ann.FailureOf(ChatHubMethods.Unsubscribe, new UnsubscribeRequest { Channels = [channel, "never-subscribed"] }));

        await ann.PublishAsync(channel, "still subscribed");
        Assert.Equal("still subscribed", Assert.Single(await ann.Messages(1)).Text);
    }

    /// <summary>
    /// Content over a limit (501 characters of text, a name of 65, 17 channels) expects TooLarge.
    /// Empty values, a line break in a name and a null request expect InvalidInput.
    /// </summary>
    public static TheoryData<string, object, ChatErrorCode> BadInput => new()
    {
        { ChatHubMethods.Publish, new PublishRequest { Channel = "c", Message = new string('x', 501) }, ChatErrorCode.TooLarge },
        { ChatHubMethods.Publish, new PublishRequest { Channel = "c", Message = "" }, ChatErrorCode.InvalidInput },
        { ChatHubMethods.Publish, new PublishRequest { Channel = "", Message = "hi" }, ChatErrorCode.InvalidInput },
        { ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [new string('c', 65)] }, ChatErrorCode.TooLarge },
        { ChatHubMethods.Subscribe, new SubscribeRequest { Channels = ["bad\nname"] }, ChatErrorCode.InvalidInput },
        { ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [] }, ChatErrorCode.InvalidInput },
        { ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [.. Enumerable.Range(0, 17).Select(i => $"c{i}")] }, ChatErrorCode.TooLarge },
        { ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = "bob", Message = new string('x', 501) }, ChatErrorCode.TooLarge },
        { ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = "", Message = "hi" }, ChatErrorCode.InvalidInput },
        { ChatHubMethods.Subscribe, null!, ChatErrorCode.InvalidInput },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task BadInputIsRefusedWithItsReason(string method, object request, ChatErrorCode expected)
    {
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        // Without this subscription the Publish rows could fail with NotSubscribed before their
        // content was judged.
        await ann.SubscribeAsync("c");

        Assert.Equal(expected, await ann.FailureOf(method, request));
    }

    [Fact]
    public async Task AConnectionMaySubscribeOnlyUpToItsChannelLimitInAll()
    {
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        // Sixteen channels fit in one request, and the server answers with one event for each,
        // which the loop below takes off before going on.
        await ann.Send(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [.. Enumerable.Range(0, 16).Select(i => Names.New("c"))] });
        for (var i = 0; i < 16; i++)
            await ann.Next<SubscribedEvent>(ChatCallbacks.Subscribed);

        // This request names a single channel, so it is the connection's total of 17 that is
        // refused, not the size of the request.
        Assert.Equal(ChatErrorCode.TooLarge, await ann.FailureOf(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [Names.New("one-more")] }));
    }

    [Fact]
    public async Task ADisconnectedSubscriberStopsReceivingAndOthersGoOn()
    {
        var channel = Names.New("room");
        await using var ann = await server.ConnectAsync(Names.New("ann"));
        // Not declared with "await using", because the test itself disposes bob midway.
        var bob = await server.ConnectAsync(Names.New("bob"));
        await ann.SubscribeAsync(channel);
        await bob.SubscribeAsync(channel);

        await bob.DisposeAsync();
        // The channel's list of subscribers has just lost bob; the publish must still succeed and
        // reach ann.
        await ann.PublishAsync(channel, "bob is gone");

        Assert.Equal("bob is gone", Assert.Single(await ann.Messages(1)).Text);
    }
}
