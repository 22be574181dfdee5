using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>The real room service in this process, on free loopback ports, one Orleans silo; stopped on dispose.</summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RoomServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    public Uri Address { get; }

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
        builder.AddRooms();
        var app = builder.Build();
        app.UseRooms();
        await app.StartAsync();
        return new RoomServer(app, new Uri($"http://127.0.0.1:{port}"));
    }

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
