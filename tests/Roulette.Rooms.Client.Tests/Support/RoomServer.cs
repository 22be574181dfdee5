using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>
/// The real room service in this process, on free loopback ports, one Orleans silo; stopped on dispose. Room time
/// (time-to-live, the match round) is real time plus what a test moves on with <see cref="Time"/>.
/// </summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private readonly ConnectionCutter _cutter;

    private RoomServer(WebApplication app, Uri address, ShiftedTime time, ConnectionCutter cutter)
    {
        _app = app;
        Address = address;
        Time = time;
        _cutter = cutter;
    }

    public Uri Address { get; }

    public ShiftedTime Time { get; }

    public static async Task<RoomServer> StartAsync(IDictionary<string, string?>? settings = null)
    {
        var port = FreePort();
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { EnvironmentName = "Development" });
        // ROOMS_TEST_LOG=1 shows the service's own log while a test runs.
        if (Environment.GetEnvironmentVariable("ROOMS_TEST_LOG") != "1")
            builder.Logging.ClearProviders();
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Rooms:Urls"] = $"http://127.0.0.1:{port}",
            ["Orleans:SiloPort"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Orleans:GatewayPort"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
            [Realtime.Testing.TestTickets.Setting.Key] = Realtime.Testing.TestTickets.Setting.Value,
        });
        if (settings is not null)
            builder.Configuration.AddInMemoryCollection(settings);
        var time = new ShiftedTime();
        builder.Services.AddSingleton(new RoomsClock(time));
        var cutter = new ConnectionCutter();
        builder.Services.Configure<HubOptions>(hub => hub.AddFilter(cutter));
        builder.AddRooms();
        var app = builder.Build();
        app.UseRooms();
        await app.StartAsync();
        return new RoomServer(app, new Uri($"http://127.0.0.1:{port}"), time, cutter);
    }

    /// <summary>Runs the room's time-to-live check now instead of waiting for its timer.</summary>
    public Task SweepAsync(string roomName) =>
        _app.Services.GetRequiredService<Orleans.IGrainFactory>().GetGrain<Grains.IRoomGrain>(roomName).Sweep();

    /// <summary>
    /// Ends, from the server's side, the room connection a client made with that nick name (the one it asked for),
    /// as a broken network would; false when there is none.
    /// </summary>
    public bool Cut(string nickName) => _cutter.Cut(nickName);

    /// <summary>A loopback port nobody listens on (for connections that must fail).</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
