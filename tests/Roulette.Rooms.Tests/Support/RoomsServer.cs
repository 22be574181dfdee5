using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Tests.Support;

/// <summary>The room service in the test process on a loopback port, with a silo of its own and movable room time.</summary>
public sealed class RoomsServer : IAsyncLifetime
{
    public const string AppId = "test-app";
    public const string AppVersion = "7";

    private WebApplication? _app;

    public ShiftedTime Time { get; } = new();
    public string HubUrl { get; private set; } = "";

    /// <summary>Settings beside the defaults, e.g. small limits.</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>();

    public IGrainFactory Grains => _app!.Services.GetRequiredService<IGrainFactory>();

    /// <summary>The key the service signs chat tickets with.</summary>
    public Contracts.Chat.ChatTicketSecret TicketSecret => _app!.Services.GetRequiredService<Contracts.Chat.ChatTicketSecret>();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        if (Environment.GetEnvironmentVariable("ROOMS_TEST_LOG") is not null)
            builder.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning);
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Rooms:Urls"] = "http://127.0.0.1:0",
            ["Rooms:AppId"] = AppId,
            ["Rooms:AppVersion"] = AppVersion,
            ["Orleans:SiloPort"] = FreePort().ToString(),
        });
        builder.Configuration.AddInMemoryCollection(Settings);
        builder.Services.AddSingleton(new RoomsClock(Time));
        builder.AddRooms();
        _app = builder.Build();
        _app.UseRooms();
        await _app.StartAsync();
        var address = _app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single();
        HubUrl = address + Contracts.Rooms.RoomHubMethods.Path;
    }

    /// <summary>A connected client (Connect answered).</summary>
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
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
