/*
 * Checks that a chat connection lives and dies with its room connection, and that the channel
 * named after a room belongs to that room's members. Tests hold a RoomSeat and a chat client side
 * by side: the seat enters, leaves or ends on the room service, and the chat client then shows the
 * effect as a callback. Those effects arrive on their own, without a chat call to cause them, so a
 * test waits for the callback before it goes on. Entering a room comes before subscribing to its
 * channel.
 */
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests;

/// <summary>The chat knows a player only through the room service: its room connection and the rooms it is in.</summary>
[Collection(ChatCollection.Name)]
public sealed class RoomBindingTests(ChatServer server)
{
    [Fact]
    public async Task AChatTicketStopsWorkingWhenItsRoomConnectionEndsAndTheNickGoesToItsNextHolderAlone()
    {
        var carol = Names.New("carol");
        var firstSeat = await server.SeatAsync(carol);
        // Kept so that it can be sent again once its seat is gone.
        var oldTicket = firstSeat.ChatTicket;
        // Uses this very seat instead of taking a new one, so that the test can end the room
        // connection behind the chat.
        await using var oldChat = await server.ConnectAsync(firstSeat);
        await using var dave = await server.ConnectAsync(Names.New("dave"));

        // Ends the room connection only. The chat client does nothing itself, so the disconnect
        // that follows comes from the chat service.
        await firstSeat.DisposeAsync();

        Assert.Equal(ChatDisconnectCause.InvalidAuthentication, (await oldChat.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        await oldChat.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        await using (var replay = await ChatTestClient.OpenAsync(server.HubUrl))
        {
            // The same id and ticket that connected a moment ago, so the ended room connection is
            // what makes them fail.
            await replay.Send(ChatHubMethods.Connect, new ChatConnectRequest { AppId = ChatServer.AppId, AppVersion = ChatServer.AppVersion, UserId = carol, Ticket = oldTicket });
            Assert.Equal(ChatDisconnectCause.InvalidAuthentication, (await replay.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        }

        // The nick is free again; its next holder alone gets what is sent to it.
        var nextSeat = await server.SeatAsync(carol);
        // The private message below is addressed to this exact name, so the room service must have
        // given it out unchanged.
        Assert.Equal(carol, nextSeat.NickName);
        await using var nextChat = await server.ConnectAsync(nextSeat);
        await dave.Send(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = carol, Message = "for the new carol" });
        Assert.Equal("for the new carol", (await nextChat.Next<PrivateMessageEvent>(ChatCallbacks.PrivateMessage)).Message);
        Assert.False(oldChat.HasPending(ChatCallbacks.PrivateMessage));
    }

    [Fact]
    public async Task OnlyTheRoomsMembersHearAndSpeakInItsChannelAndAMemberLeavingTheRoomLeavesIt()
    {
        var room = Names.New("table");
        var annSeat = await server.SeatAsync(Names.New("ann"));
        // Nobody has made this room yet, so ann's entry creates it; the call returns after
        // JoinedRoom, when she is a member and may subscribe.
        await annSeat.EnterAsync(room);
        await using var ann = await server.ConnectAsync(annSeat);
        await ann.SubscribeAsync(room);
        await using var outsider = await server.ConnectAsync(Names.New("mallory"));
        var cidSeat = await server.SeatAsync(Names.New("cid"));
        await cidSeat.EnterAsync(room);
        await using var cid = await server.ConnectAsync(cidSeat);

        // The two refusals differ by what is checked: subscribing asks for membership of the room,
        // and publishing asks for a subscription.
        Assert.Equal(ChatErrorCode.NotInRoom, await outsider.FailureOf(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [room], HistoryLength = -1 }));
        Assert.Equal(ChatErrorCode.NotSubscribed, await outsider.FailureOf(ChatHubMethods.Publish, new PublishRequest { Channel = room, Message = "let me in" }));
        await cid.SubscribeAsync(room);
        await ann.PublishAsync(room, "members only");
        Assert.Equal("members only", (await cid.Messages(1))[0].Text);

        // Gives up the membership but keeps both of cid's connections, so the chat can still tell
        // him that he was unsubscribed.
        await cidSeat.LeaveAsync();

        // Waiting here matters: until the chat has taken cid out of the channel, the publish below
        // could still be accepted.
        Assert.Equal([room], (await cid.Next<UnsubscribedEvent>(ChatCallbacks.Unsubscribed)).Channels);
        Assert.Equal(ChatErrorCode.NotSubscribed, await cid.FailureOf(ChatHubMethods.Publish, new PublishRequest { Channel = room, Message = "still here?" }));
        Assert.Equal(ChatErrorCode.NotInRoom, await cid.FailureOf(ChatHubMethods.Subscribe, new SubscribeRequest { Channels = [room] }));
        Assert.False(outsider.HasPending(ChatCallbacks.Messages));
    }

    [Fact]
    public async Task AListenerOnAChannelOfNoRoomIsPutOutWhenARoomOfThatNameIsMade()
    {
        var room = Names.New("table");
        await using var early = await server.ConnectAsync(Names.New("early"));
        // Allowed for someone in no room, because no room has this name yet; the same call on an
        // existing room gives NotInRoom.
        await early.SubscribeAsync(room);

        var annSeat = await server.SeatAsync(Names.New("ann"));
        await annSeat.EnterAsync(room);

        // Taken before ann publishes, so that early is known to be out of the channel when her
        // message goes through it.
        Assert.Equal([room], (await early.Next<UnsubscribedEvent>(ChatCallbacks.Unsubscribed)).Channels);
        await using var ann = await server.ConnectAsync(annSeat);
        await ann.SubscribeAsync(room);
        await ann.PublishAsync(room, "ours now");
        Assert.Equal("ours now", (await ann.Messages(1))[0].Text);
        Assert.False(early.HasPending(ChatCallbacks.Messages));
    }
}
