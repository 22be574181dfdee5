/*
 * Drives a running rooms server over SignalR connections to pin down the Connect handshake: which
 * app settings and player tickets are accepted, what a refused or shut-out client is told, and
 * which identity an accepted one receives. Tests that expect a refusal open a bare TestClient and
 * send Connect themselves, while others let ConnectAsync do the handshake. The server is shared
 * through the collection, so names that must not clash with other tests come from Names.Fresh, and
 * the shutdown test starts a server of its own.
 */
using Microsoft.AspNetCore.SignalR.Client;
using System.Buffers.Text;
using Roulette.Contracts.Identity;
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

[Collection(RoomsCollection.Name)]
public sealed class ConnectTests(RoomsServer server)
{
    /// <summary>
    /// Each of the first two rows keeps one value right and changes the other, so a server that
    /// checked only one of them would fail a row; the last sends both empty.
    /// </summary>
    [Theory]
    [InlineData("other-app", RoomsServer.AppVersion)]
    [InlineData(RoomsServer.AppId, "6")]
    [InlineData("", "")]
    public async Task AWrongAppIdOrVersionIsToldAndDisconnected(string appId, string appVersion)
    {
        await using var client = await TestClient.OpenAsync(server.HubUrl);

        // Sent without waiting for the answer: the server closes the connection right after its notice.
        await client.Connection.SendCoreAsync(RoomHubMethods.Connect, [new ConnectRequest { AppId = appId, AppVersion = appVersion, NickName = "ann" }]);

        // The notice has to go out before the socket closes, or the client could not tell the
        // cause. The wait on Closed then proves that the server hung up, and its ten seconds turn
        // a connection left open into a TimeoutException instead of a hang.
        var notice = await client.Next<DisconnectNotice>(RoomCallbacks.Disconnecting);
        Assert.Equal(DisconnectCause.InvalidAppSettings, notice.Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task AStoppingServerTellsItsClientsWhy()
    {
        // Stopping a server ends it for its other clients too, so this test stops a private one
        // and leaves the shared one running.
        var own = new RoomsServer();
        await own.InitializeAsync();
        await using var client = await own.ConnectAsync();

        await own.DisposeAsync();

        // Read after the server is gone, so it passes only if the notice was sent before the
        // shutdown dropped the connection.
        Assert.Equal(DisconnectCause.ServerShutdown, (await client.Next<DisconnectNotice>(RoomCallbacks.Disconnecting)).Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task NothingButConnectWorksBeforeConnect()
    {
        await using var client = await TestClient.OpenAsync(server.HubUrl);

        // The socket is open but no Connect was sent. That the second call is answered as well
        // shows that the first refusal does not close the connection.
        Assert.Equal(ErrorCode.NotConnected, await client.FailureOf(RoomHubMethods.JoinLobby, new JoinLobbyRequest()));
        Assert.Equal(ErrorCode.NotConnected, await client.FailureOf(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r" }));
    }

    /// <summary>
    /// Names the way a ticket is spoilt, because InlineData takes only constants while the tickets
    /// must be issued at run time.
    /// </summary>
    public enum BadTicket
    {
        None,
        OtherKey,
        Expired,
        Tampered,
        SessionTokenInstead,
    }

    [Theory]
    [InlineData(BadTicket.None)]
    [InlineData(BadTicket.OtherKey)]
    [InlineData(BadTicket.Expired)]
    [InlineData(BadTicket.Tampered)]
    [InlineData(BadTicket.SessionTokenInstead)]
    public async Task AConnectWithoutAValidPlayerTicketIsToldAndDisconnected(BadTicket bad)
    {
        var good = TestTickets.Issue("acct-ann", "ann");
        // Each arm spoils one thing. OtherKey keeps the account, the name and an hour of life but
        // uses keys made from a different setting; Expired gets a lifetime of minus one second, so
        // it has run out before it is sent; the default arm serves SessionTokenInstead.
        var ticket = bad switch
        {
            BadTicket.None => "",
            BadTicket.OtherKey => PlayerTicket.Issue(new PlayerIdentity("acct-ann", "ann"), DateTimeOffset.UtcNow.AddHours(1), PlayerTicketKeys.FromSetting("test:" + new string('x', 40))),
            BadTicket.Expired => TestTickets.Issue("acct-ann", "ann", TimeSpan.FromSeconds(-1)),
            // The account id travels in the clear; changing it to another player's must spoil the ticket.
            BadTicket.Tampered => good.Replace(Base64Url.EncodeToString("acct-ann"u8), Base64Url.EncodeToString("acct-bob"u8), StringComparison.Ordinal),
            _ => "x9TkQ2v7b3fXqPz0cW1yA5mNs8LrUuHhGgEeDdCcBbA",
        };
        // Guards the Tampered arm: Replace returns the text unchanged when it does not find the
        // encoded account id, and the test would then send a good ticket.
        Assert.NotEqual(good, ticket);
        await using var client = await TestClient.OpenAsync(server.HubUrl);

        // App id, version and user id all fit the account, which leaves the ticket as the only
        // reason to refuse.
        await client.Connection.SendCoreAsync(RoomHubMethods.Connect, [new ConnectRequest { AppId = RoomsServer.AppId, AppVersion = RoomsServer.AppVersion, UserId = "acct-ann", Ticket = ticket }]);

        Assert.Equal(DisconnectCause.InvalidAuthentication, (await client.Next<DisconnectNotice>(RoomCallbacks.Disconnecting)).Cause);
        await client.Closed.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task TheUserIdAndNameAreTheTicketsAccountWhateverTheClientSays()
    {
        await using var client = await TestClient.OpenAsync(server.HubUrl);
        var account = Names.Fresh("acct");

        // NickName and UserId contradict the ticket on purpose; the answer must carry the ticket's
        // account and name instead.
        await client.Send(RoomHubMethods.Connect, new ConnectRequest
        {
            AppId = RoomsServer.AppId,
            AppVersion = RoomsServer.AppVersion,
            NickName = "mallory",
            UserId = "someone-else",
            Ticket = TestTickets.Issue(account, "Bob Lee"),
        });
        var connected = await client.Next<ConnectedEvent>(RoomCallbacks.Connected);

        Assert.Equal((account, "Bob Lee"), (connected.UserId, connected.NickName));
        // A second Connect on the same connection is refused even with a valid ticket, so a client
        // cannot swap its identity this way.
        Assert.Equal(ErrorCode.InvalidInput, await client.FailureOf(RoomHubMethods.Connect, new ConnectRequest { AppId = RoomsServer.AppId, AppVersion = RoomsServer.AppVersion, Ticket = TestTickets.Issue("other", "Carol") }));
    }

    [Fact]
    public async Task NickNamesAreUniqueAmongThePlayersOnlineAndEachComesWithItsChatTicket()
    {
        var name = Names.Fresh("nick");
        await using var first = await server.ConnectAsync(name);
        await using var second = await server.ConnectAsync(name.ToUpperInvariant());
        await using var third = await server.ConnectAsync(name);

        // Names clash regardless of case but keep their own spelling: the upper-case copy becomes
        // number 2, and the third, meeting both, gets 3.
        Assert.Equal([name, name.ToUpperInvariant() + " 2", name + " 3"], [first.NickName, second.NickName, third.NickName]);
        foreach (var client in new[] { first, second, third })
        {
            // The chat ticket must name the player by the suffixed nick name it was given, not by
            // the one it asked for.
            Assert.True(Contracts.Chat.ChatTicket.TryVerify(client.ChatTicket, server.TicketSecret, DateTimeOffset.UtcNow, out var ticketUser, out _));
            Assert.Equal(client.NickName, ticketUser);
        }

        // A name is free again once its player is gone.
        await first.DisposeAsync();
        await using var later = await ConnectWhenFreeAsync(name);
        Assert.Equal(name, later.NickName);
    }

    /// <summary>
    /// Reconnects until the name comes back without a suffix, disposing each failed attempt so that
    /// it does not hold a name itself. The timeout is only polled between attempts; once it has
    /// passed, the last client is returned as it is and the caller's assertion reports the wrong
    /// name.
    /// </summary>
    private async Task<TestClient> ConnectWhenFreeAsync(string name)
    {
        // The server hears of the closed connection a moment after the client closed it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var client = await server.ConnectAsync(name);
            if (client.NickName == name || timeout.IsCancellationRequested)
                return client;
            await client.DisposeAsync();
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task TwoClientsReadTheSameServerTimeWithinAFewMilliseconds()
    {
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");

        // Each estimate is the server's reading plus half the round trip, the way the game's client estimates it.
        async Task<(long Local, int Estimate)> Estimate(TestClient client)
        {
            // Rtt starts at the largest long so that the first sample is taken; after that a
            // shorter round trip wins, since half of it bounds the estimate's error.
            var best = (Rtt: long.MaxValue, Local: 0L, Estimate: 0);
            for (var i = 0; i < 10; i++)
            {
                var sent = Environment.TickCount64;
                var reading = await client.Connection.InvokeAsync<int>(RoomHubMethods.GetServerTime);
                var now = Environment.TickCount64;
                // Sent at 1000 and answered at 1004 with a reading of 500, the estimate is 502 for
                // local time 1004.
                if (now - sent < best.Rtt)
                    best = (now - sent, now, unchecked(reading + (int)((now - sent) / 2)));
            }
            return (best.Local, best.Estimate);
        }

        var a = await Estimate(ann);
        var b = await Estimate(bob);
        // Taking away the local tick of the same sample leaves the gap between the two clocks, so
        // clients sampled one after the other can be compared. The cast drops the same high bits
        // from both, and unchecked lets the int wrap.
        var offsetA = unchecked(a.Estimate - (int)a.Local);
        var offsetB = unchecked(b.Estimate - (int)b.Local);

        Assert.InRange(Math.Abs(unchecked(offsetA - offsetB)), 0, 5);
    }
}
