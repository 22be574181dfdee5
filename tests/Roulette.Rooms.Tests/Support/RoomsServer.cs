using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Tests.Support;

/// <summary>The room service in the test process on a loopback port, with a silo of its own and movable room time.</summary>
public sealed class RoomsServer : IAsyncLifetime
{
    public const string AppId = "test-app";
    public const string AppVersion = "7";

    private LoopbackHost? _host;

    public ShiftedTime Time { get; } = new();
    public string HubUrl { get; private set; } = "";

    /// <summary>The warnings and errors the service logged.</summary>
    public WarningCapture Warnings { get; } = new();

    /// <summary>Services beside the service's own, e.g. Orleans options a test needs.</summary>
    public Action<IServiceCollection>? Services { get; init; }

    /// <summary>Settings beside the defaults, e.g. small limits.</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>();

    public IGrainFactory Grains => _host!.Services.GetRequiredService<IGrainFactory>();

    /// <summary>The key the service signs chat tickets with.</summary>
    public Contracts.Chat.ChatTicketSecret TicketSecret => _host!.Services.GetRequiredService<Contracts.Chat.ChatTicketSecret>();

    public async Task InitializeAsync()
    {
        _host = await LoopbackHost.StartAsync("ROOMS_TEST_LOG", LogLevel.Warning, builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Rooms:Urls"] = "http://127.0.0.1:0",
                ["Rooms:AppId"] = AppId,
                ["Rooms:AppVersion"] = AppVersion,
                ["Orleans:SiloPort"] = LoopbackPort.Free().ToString(),
                [TestTickets.Setting.Key] = TestTickets.Setting.Value,
            });
            builder.Configuration.AddInMemoryCollection(Settings);
            builder.Logging.AddProvider(Warnings);
            builder.Services.AddSingleton(new RoomsClock(Time));
            builder.AddRooms();
            Services?.Invoke(builder.Services);
        }, app => app.UseRooms());
        HubUrl = new Uri(_host.Address, Contracts.Rooms.RoomHubMethods.Path).ToString();
    }

    /// <summary>
    /// A connected client (Connect answered) with a ticket for the account <paramref name="userId"/> (a new one when
    /// empty) named <paramref name="nickName"/>.
    /// </summary>
    public async Task<TestClient> ConnectAsync(string nickName = "player", string userId = "")
    {
        var client = await TestClient.OpenAsync(HubUrl);
        await client.ConnectAsync(AppId, AppVersion, nickName, userId);
        return client;
    }

    /// <summary>Runs the room's time-to-live check now instead of waiting for its timer.</summary>
    public Task SweepAsync(string roomName) => Grains.GetGrain<IRoomGrain>(roomName).Sweep();

    public async Task DisposeAsync()
    {
        if (_host is not null)
            await _host.DisposeAsync();
    }
}
