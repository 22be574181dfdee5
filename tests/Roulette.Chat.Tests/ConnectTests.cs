/*
 * Checks how the chat hub answers Connect, and how it treats calls made before it, repeated after
 * it or malformed. Tests that need an unannounced connection use ChatTestClient.OpenAsync and send
 * Connect themselves; the others use server.ConnectAsync, which takes a seat in the room service
 * and completes Connect with that seat's ticket. Answers arrive as callbacks that the client
 * queues, so a test sends first and then takes the expected callback. The server is shared through
 * the collection, which is why users and channels that really connect get unique names.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests;

[Collection(ChatCollection.Name)]
public sealed class ConnectTests(ChatServer server)
{
    public enum BadTicket { None, Garbage, OtherSecret, Expired, OtherUser, NoSuchRoomConnection }

    [Fact]
    public async Task AUserWithTheRoomServicesTicketIsConnected()
    {
        await using var client = await ChatTestClient.OpenAsync(server.HubUrl);
        var seat = await server.SeatAsync(Names.New("ann"));

        // The user id is the nick name the room service answered with, because the ticket was
        // handed out together with that name.
        await client.Send(ChatHubMethods.Connect, new ChatConnectRequest { AppId = ChatServer.AppId, AppVersion = ChatServer.AppVersion, UserId = seat.NickName, Ticket = seat.ChatTicket });

        Assert.Equal(seat.NickName, (await client.Next<ChatConnectedEvent>(ChatCallbacks.Connected)).UserId);
    }

    [Fact]
    public async Task AStoppingServerTellsItsClientsWhy()
    {
        // A server of its own, because stopping the shared one would break the other tests of the
        // collection.
        var own = new ChatServer();
        await own.InitializeAsync();
        await using var client = await own.ConnectAsync(Names.New("ann"));

        await own.DisposeAsync();

        // Read only after the server is gone; the notice is still there because the client queued
        // it on arrival.
        Assert.Equal(ChatDisconnectCause.ServerShutdown, (await client.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        // The time limit turns a connection that stays open into a failed test instead of a
        // hanging one.
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Theory]
    [InlineData(BadTicket.None)]
    [InlineData(BadTicket.Garbage)]
    [InlineData(BadTicket.OtherSecret)]
    [InlineData(BadTicket.Expired)]
    [InlineData(BadTicket.OtherUser)]
    [InlineData(BadTicket.NoSuchRoomConnection)]
    public async Task AUserWithoutAValidTicketForItsIdIsToldWhyAndDisconnected(BadTicket bad)
    {
        await using var client = await ChatTestClient.OpenAsync(server.HubUrl);
        var user = Names.New("ann");
        // OtherSecret is well formed but signed with a key this server does not hold, Expired ran
        // out one second ago, and OtherUser is a genuine ticket from another seat, sent below with
        // this user's id. NoSuchRoomConnection takes the default arm.
        var ticket = bad switch
        {
            BadTicket.None => "",
            BadTicket.Garbage => "not a ticket",
            BadTicket.OtherSecret => ChatTicket.Issue(user, "c1", DateTimeOffset.UtcNow.AddHours(1), ChatTicketSecret.CreateRandom()),
            BadTicket.Expired => ChatTicket.Issue(user, "c1", DateTimeOffset.UtcNow.AddSeconds(-1), server.Secret),
            BadTicket.OtherUser => (await server.SeatAsync(Names.New("someone-else"))).ChatTicket,
            // Rightly signed, as if by the room service, for a room connection it never had.
            _ => server.Ticket(user),
        };

        await client.Send(ChatHubMethods.Connect, new ChatConnectRequest { AppId = ChatServer.AppId, AppVersion = ChatServer.AppVersion, UserId = user, Ticket = ticket });

        Assert.Equal(ChatDisconnectCause.InvalidAuthentication, (await client.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        // Looked at after the close, when no further callback can come, so accepting the user
        // first and disconnecting it afterwards would fail here too.
        Assert.False(client.HasPending(ChatCallbacks.Connected));
    }

    [Fact]
    public async Task AnotherAppVersionIsToldWhyAndDisconnected()
    {
        await using var client = await ChatTestClient.OpenAsync(server.HubUrl);

        // The ticket names no real room connection, which alone would give InvalidAuthentication
        // as in the test above. Expecting InvalidAppSettings therefore also pins the order: the
        // app version "0.9" is refused against "3" before the room connection matters.
        await client.Send(ChatHubMethods.Connect, new ChatConnectRequest { AppId = ChatServer.AppId, AppVersion = "0.9", UserId = "ann", Ticket = server.Ticket("ann") });

        Assert.Equal(ChatDisconnectCause.InvalidAppSettings, (await client.Next<ChatDisconnectNotice>(ChatCallbacks.Disconnecting)).Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Each row is a hub method with a filled-in request of its own type, so that the missing
    /// Connect is the reason for the refusal and not the shape of the call.
    /// </summary>
    public static TheoryData<string, object> CallsBeforeConnect => new()
    {
        { ChatHubMethods.Subscribe, new SubscribeRequest { Channels = ["lobby"] } },
        { ChatHubMethods.Unsubscribe, new UnsubscribeRequest { Channels = ["lobby"] } },
        { ChatHubMethods.Publish, new PublishRequest { Channel = "lobby", Message = "hi" } },
        { ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = "bob", Message = "hi" } },
    };

    [Theory]
    [MemberData(nameof(CallsBeforeConnect))]
    public async Task CallsBeforeConnectAreRefused(string method, object request)
    {
        await using var client = await ChatTestClient.OpenAsync(server.HubUrl);

        Assert.Equal(ChatErrorCode.NotConnected, await client.FailureOf(method, request));
    }

    [Fact]
    public async Task ASecondConnectChangesNothing()
    {
        var user = Names.New("ann");
        await using var client = await server.ConnectAsync(user);

        // The second Connect asks for another user, "bob", so that a change of identity would show
        // in the sender of the message published below.
        Assert.Equal(ChatErrorCode.InvalidInput, await client.FailureOf(ChatHubMethods.Connect,
            new ChatConnectRequest { AppId = ChatServer.AppId, AppVersion = ChatServer.AppVersion, UserId = "bob", Ticket = server.Ticket("bob") }));
        var channel = Names.New("room");
        await client.SubscribeAsync(channel);
        await client.PublishAsync(channel, "still me");
        Assert.Equal(user, (await client.Messages(1))[0].Sender);
    }

    [Fact]
    public async Task MalformedCallsGetAnErrorAndTheConnectionStays()
    {
        var user = Names.New("ann");
        await using var client = await server.ConnectAsync(user);
        var channel = Names.New("room");

        // A null request still reaches the hub method and is answered with an OperationFailed
        // callback, which FailureOf waits for.
        Assert.Equal(ChatErrorCode.InvalidInput, await client.FailureOf(ChatHubMethods.Publish, null));
        // A number where a request object belongs, and a method the hub does not have, fail in the
        // invocation itself, so the caller gets a HubException.
        await Assert.ThrowsAsync<HubException>(() => client.Connection.InvokeCoreAsync(ChatHubMethods.Publish, [42]));
        await Assert.ThrowsAsync<HubException>(() => client.Connection.InvokeCoreAsync("NoSuchMethod", []));

        // A full round trip on the same client shows that none of the three bad calls closed the
        // connection or lost its user.
        await client.SubscribeAsync(channel);
        await client.PublishAsync(channel, "after");
        Assert.Equal("after", (await client.Messages(1))[0].Text);
    }
}
