using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Roulette.Rooms.Load;

/// <summary>The server side, run as its own process: the room service and the plain hub on one loopback port.</summary>
public static class ServeMode
{
    public const string Ready = "LISTENING ";

    /// <param name="redis">With a Redis address the node joins a cluster there and its hubs use the Redis backplane.</param>
    public static async Task RunAsync(string? redis)
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        if (redis is not null)
        {
            builder.Configuration["Orleans:Clustering"] = "redis";
            builder.Configuration["Orleans:Redis"] = redis;
            builder.Configuration["Orleans:ClusterId"] = "load";
            builder.Configuration["SignalR:Redis"] = redis;
        }
        builder.Configuration["Rooms:Urls"] = "http://127.0.0.1:0";
        builder.Configuration["Orleans:SiloPort"] = FreePort().ToString();
        // Load clients send at a fixed rate well under this; the limit must not shape the measurement.
        builder.Configuration["Rooms:Limits:CallsPerSecond"] = "10000";
        builder.Configuration["Rooms:Limits:CallBurst"] = "10000";
        builder.AddRooms();
        builder.Services.AddSignalR().AddMessagePackProtocol();
        var app = builder.Build();
        app.UseRooms();
        app.MapHub<PlainHub>(PlainHub.Path);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single();
        Console.WriteLine(Ready + address);
        // The driver ends this process by closing its input.
        await Console.In.ReadToEndAsync();
        await app.StopAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
