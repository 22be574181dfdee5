using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Hubs;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;

namespace Roulette.Rooms;

/// <summary>Puts the room service into a web host: <c>builder.AddRooms()</c>, then <c>app.UseRooms()</c>.</summary>
public static class RoomsHosting
{
    /// <summary>
    /// Registers the hub, the grains and one Orleans silo with localhost clustering ("Orleans:SiloPort",
    /// 0 for any free port; "Orleans:GatewayPort"), and adds "Rooms:Urls" to the host's listen addresses (unless
    /// <paramref name="addListenAddresses"/> is false: the host was given its own with --urls).
    /// </summary>
    public static WebApplicationBuilder AddRooms(this WebApplicationBuilder builder, bool addListenAddresses = true)
    {
        var section = builder.Configuration.GetSection(RoomsOptions.Section);
        var settings = section.Get<RoomsOptions>() ?? new RoomsOptions();
        _ = Ports(settings.Urls);
        if (addListenAddresses)
        {
            // Other services of this host may have set their own addresses already; the rooms add theirs.
            var current = builder.WebHost.GetSetting(WebHostDefaults.ServerUrlsKey);
            builder.WebHost.UseUrls([.. Split(current), .. Split(settings.Urls)]);
        }

        var services = builder.Services;
        services.Configure<RoomsOptions>(section);
        services.TryAddSingleton(TimeProvider.System);
        // Shared with the chat service of the same host, which checks the tickets the rooms give out.
        services.TryAddSingleton(ChatTicketSecret.FromSettingOrRandom(builder.Configuration["Chat:TicketSecret"]));
        services.TryAddSingleton(provider => new RoomsClock(provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton<SessionRegistry>();
        services.AddSingleton<RoomsActivity>();
        services.AddHostedService<RoomsShutdown>();
        services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = settings.Limits.MaxMessageBytes;
            hub.ClientTimeoutInterval = settings.ClientTimeout;
            hub.KeepAliveInterval = settings.KeepAliveInterval;
            hub.MaximumParallelInvocationsPerClient = 1;
            hub.EnableDetailedErrors = false;
        }).AddMessagePackProtocol();

        var siloPort = SiloPort.Resolve(builder.Configuration.GetValue("Orleans:SiloPort", 0));
        var gatewayPort = builder.Configuration.GetValue("Orleans:GatewayPort", 0);
        builder.Host.UseOrleans(silo => silo.UseLocalhostClustering(siloPort, gatewayPort));
        return builder;
    }

    /// <summary>Maps the hub at <see cref="RoomHubMethods.Path"/>, only on the rooms' own ports when they are fixed.</summary>
    public static WebApplication UseRooms(this WebApplication app)
    {
        var settings = app.Configuration.GetSection(RoomsOptions.Section).Get<RoomsOptions>() ?? new RoomsOptions();
        var hub = app.MapHub<RoomsHub>(RoomHubMethods.Path);
        var ports = Ports(settings.Urls);
        if (ports.Length > 0 && ports.All(p => p > 0))
            hub.RequireHost([.. ports.Select(p => $"*:{p}")]);
        return app;
    }

    /// <summary>The ports of the listen addresses; throws <see cref="ArgumentException"/> naming the setting for a bad one.</summary>
    private static int[] Ports(string urls)
    {
        var addresses = Split(urls).ToArray();
        if (addresses.Length == 0)
            throw new ArgumentException("Rooms:Urls needs at least one listen address.");
        return [.. addresses.Select(url => Uri.TryCreate(url.Replace("*", "localhost", StringComparison.Ordinal).Replace("+", "localhost", StringComparison.Ordinal), UriKind.Absolute, out var uri)
            ? uri.Port
            : throw new ArgumentException($"Rooms:Urls holds an address that is not a URL: {url}"))];
    }

    private static IEnumerable<string> Split(string? urls) =>
        (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
