/*
 * Drives a real client against the room service that the fixture runs, and checks how a connection
 * begins, is refused and ends. A test gets a TestPlayer, calls Connect and awaits Until, which
 * pumps the client until a condition over the recorded callbacks holds, and then asserts. A true
 * result from Connect means only that an attempt has started, so the outcome has to be read from
 * the callbacks. Two tests use an address of their own instead of the fixture's: one where nothing
 * listens, and one that accepts but stays silent.
 */
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Rooms.Client.Tests;

/// <summary>Connecting to the real room service on loopback, the ways a connection ends, and the shared clock.</summary>
[Collection(RoomServiceCollection.Name)]
public sealed class ConnectionTests(RoomServerFixture fixture)
{
    private Uri Address => fixture.Server.Address;

    [Fact]
    public async Task ConnectsAndDisconnectsWithCallbacksOnThePump()
    {
        await using var player = new TestPlayer(Address, "ann");

        Assert.True(player.Client.Connect());
        // The first attempt is still under way here, so a second one is refused and the log below
        // holds a single Connected.
        Assert.False(player.Client.Connect());
        await player.Until(() => player.Log.Contains("Connected"));
        Assert.True(player.Client.IsConnectedAndReady);
        Assert.NotEmpty(player.Client.UserId);

        player.Client.Disconnect();
        await player.Until(() => player.Disconnected is not null);

        Assert.Equal(DisconnectCause.DisconnectByClient, player.Disconnected);
        // The whole log is compared, so a repeated or extra callback fails the test as well as a
        // missing one.
        Assert.Equal(["Connected", "Disconnected DisconnectByClient"], player.Log);
        Assert.False(player.Client.IsConnected);
        Assert.Equal(0, player.Client.ServerTimestamp);
    }

    [Fact]
    public async Task TheServiceGivesANickNameUniqueOnlineAndAChatTicketForIt()
    {
        // Five characters of prefix and 11 of the Guid's 32 hex digits make 16, which keeps the
        // name apart from those of other tests on the shared service.
        var name = $"nick-{Guid.NewGuid():N}"[..16];
        await using var first = await TestPlayer.ConnectedAsync(Address, name);
        await using var second = await TestPlayer.ConnectedAsync(Address, name);

        // The first client was fully connected before the second began, so it holds the plain name
        // and the second gets the suffix.
        Assert.Equal([name, name + " 2"], [first.Client.NickName, second.Client.NickName]);
        Assert.All([first, second], p => Assert.NotEmpty(p.Client.ChatTicket));
        Assert.NotEqual(first.Client.ChatTicket, second.Client.ChatTicket);

        first.Client.Disconnect();
        await first.Until(() => first.Disconnected is not null);
        Assert.Empty(first.Client.ChatTicket);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not.a.ticket.at.all")]
    public async Task WithoutAValidTicketTheConnectionIsRefusedForItsAuthentication(string ticket)
    {
        await using var player = new TestPlayer(Address, "ann");
        player.Client.Ticket = ticket;

        // Even an empty ticket does not make Connect return false; the refusal comes later, as a
        // disconnect with its cause.
        Assert.True(player.Client.Connect());
        await player.Until(() => player.Disconnected is not null);

        Assert.Equal(DisconnectCause.InvalidAuthentication, player.Disconnected);
        Assert.DoesNotContain("Connected", player.Log);
    }

    [Fact]
    public async Task NoCallbackIsDeliveredOutsideThePump()
    {
        await using var player = new TestPlayer(Address, "ann");
        player.Client.Connect();

        // The connection can progress for 300 ms while nobody pumps the client. What it produces
        // must stay queued and reach the log only in the Until below.
        await Task.Delay(300);

        Assert.Empty(player.Log);
        await player.Until(() => player.Log.Count > 0);
    }

    [Fact]
    public async Task ANonListeningAddressEndsAsNotReachable()
    {
        await using var player = new TestPlayer(new Uri($"http://127.0.0.1:{RoomServer.FreePort()}"), "ann");

        Assert.True(player.Client.Connect());
        await player.Until(() => player.Disconnected is not null);

        Assert.Equal(DisconnectCause.ServerNotReachable, player.Disconnected);
        Assert.DoesNotContain("Connected", player.Log);
    }

    [Fact]
    public async Task AServerThatTakesTheConnectionAndNeverAnswersEndsAsNotReachable()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        // Accepting starts before the client connects, and nothing is ever written to the socket,
        // so the attempt can end only by the client's own timeout.
        var accepted = silent.AcceptSocketAsync();
        await using var player = new TestPlayer(new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}"), "ann");
        player.Client.ConnectTimeout = TimeSpan.FromSeconds(1);

        Assert.True(player.Client.Connect());
        await player.Until(() => player.Disconnected is not null);

        Assert.Equal(DisconnectCause.ServerNotReachable, player.Disconnected);
        Assert.DoesNotContain("Connected", player.Log);
        // A completed accept proves that the TCP connection was made, so the cause above came from
        // the missing answer and not from a refused connection.
        using var socket = await accepted;
        Assert.True(socket.Connected);
    }

    [Theory]
    [InlineData("roulette", "0.9")]
    [InlineData("another-game", "1.0")]
    public async Task WrongApplicationSettingsAreRefused(string appId, string appVersion)
    {
        await using var player = new TestPlayer(Address, "ann");
        player.Client.AppId = appId;
        player.Client.AppVersion = appVersion;

        player.Client.Connect();
        await player.Until(() => player.Disconnected is not null);

        Assert.Equal(DisconnectCause.InvalidAppSettings, player.Disconnected);
    }

    [Fact]
    public async Task TwoClientsAgreeOnTheServerClockWithinAFewMilliseconds()
    {
        await using var ann = await TestPlayer.ConnectedAsync(Address, "ann");
        await using var bob = await TestPlayer.ConnectedAsync(Address, "bob");
        // Being connected is not enough to compare clocks: both clients are pumped until each
        // reports its clock as settled.
        await ann.Until(() => ann.Client.ClockSettled && bob.Client.ClockSettled, bob);

        // The timestamps are ints that may wrap, and unchecked subtraction still gives their short
        // distance: int.MaxValue minus int.MinValue wraps to -1, a difference of 1 ms.
        var difference = Math.Abs(unchecked(ann.Client.ServerTimestamp - bob.Client.ServerTimestamp));

        Assert.True(difference <= 5, $"The clocks differ by {difference} ms.");
        Assert.NotEqual(0, ann.Client.ServerTimestamp);
    }
}
