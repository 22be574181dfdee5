using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Contracts.Chat;
using Roulette.Realtime.Testing;
using Roulette.Rooms;

namespace Roulette.Chat.Tests.Support;

/// <summary>The rooms and the chat in one host in the test process, on a loopback port with a silo of its own, as the server program hosts them.</summary>
public sealed class ChatServer : IAsyncLifetime
{
    public const string AppId = "test-chat";
    public const string AppVersion = "3";

    private LoopbackHost? _host;

    /// <summary>Settings beside the defaults, e.g. small limits.</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>
    {
        // Most tests send in bursts; the rate limit has tests of its own.
        ["Chat:Limits:CallsPerSecond"] = "100000",
        ["Chat:Limits:CallBurst"] = "100000",
    };

    public Uri Address => _host!.Address;

    public string HubUrl => new Uri(Address, ChatHubMethods.Path).ToString();

    public IServiceProvider Services => _host!.Services;

    public ChatTicketSecret Secret => Services.GetRequiredService<ChatTicketSecret>();

    public string RoomsHubUrl => new Uri(Address, Contracts.Rooms.RoomHubMethods.Path).ToString();

    private readonly List<RoomSeat> _seats = [];

    /// <summary>
    /// A ticket signed as the room service signs them, for this user id, valid for an hour, but bound to no room
    /// connection: for calls refused before the chat looks at whose it is, and for forgeries.
    /// </summary>
    public string Ticket(string userId) => ChatTicket.Issue(userId, "no-such-room-connection", DateTimeOffset.UtcNow.AddHours(1), Secret);

    /// <summary>A player online in the rooms (kept until the server stops); its nick name and chat ticket come from there.</summary>
    public async Task<RoomSeat> SeatAsync(string name)
    {
        var seat = await RoomSeat.ConnectAsync(RoomsHubUrl, name);
        _seats.Add(seat);
        return seat;
    }

    public async Task InitializeAsync() =>
        _host = await LoopbackHost.StartAsync("CHAT_TEST_LOG", LogLevel.Information, builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Rooms:Urls"] = "http://127.0.0.1:0",
                ["Chat:AppId"] = AppId,
                ["Chat:AppVersion"] = AppVersion,
                ["Orleans:SiloPort"] = LoopbackPort.Free().ToString(System.Globalization.CultureInfo.InvariantCulture),
                [TestTickets.Setting.Key] = TestTickets.Setting.Value,
            });
            builder.Configuration.AddInMemoryCollection(Settings);
            builder.AddRooms();
            builder.AddChat();
        }, app =>
        {
            app.UseRooms();
            app.UseChat();
        });

    /// <summary>A raw client that said Connect with the ticket of a room connection online as <paramref name="userId"/>, and got the answer.</summary>
    public async Task<ChatTestClient> ConnectAsync(string userId) => await ConnectAsync(await SeatAsync(userId));

    public async Task<ChatTestClient> ConnectAsync(RoomSeat seat)
    {
        var client = await ChatTestClient.OpenAsync(HubUrl);
        await client.ConnectAsync(AppId, AppVersion, seat.NickName, seat.ChatTicket);
        return client;
    }

    public async Task DisposeAsync()
    {
        foreach (var seat in _seats)
            await seat.DisposeAsync();
        if (_host is not null)
            await _host.DisposeAsync();
    }
}
