using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Rooms;
using Roulette.Realtime;
using Roulette.Rooms.Hubs;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;

namespace Roulette.Rooms;

/// <summary>Puts the room service into a web host: <c>builder.AddRooms()</c>, then <c>app.UseRooms()</c>.</summary>
public static class RoomsHosting
{
    private const string UrlsKey = RoomsOptions.Section + ":Urls";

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
            builder.WebHost.UseUrls([.. ListenUrls.Split(current), .. ListenUrls.Split(settings.Urls)]);
        }

        var services = builder.Services;
        services.Configure<RoomsOptions>(section);
        services.TryAddSingleton(TimeProvider.System);
        // Shared with the chat service of the same host, which checks the tickets the rooms give out.
        services.TryAddSingleton(ChatTicketSecret.FromSettingOrRandom(builder.Configuration["Chat:TicketSecret"]));
        services.TryAddSingleton(provider => new RoomsClock(provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton<SessionRegistry>();
        services.AddSingleton<RoomsActivity>();
        services.AddHostedService(provider => new ShutdownNotice<Session>(
            provider.GetRequiredService<SessionRegistry>(),
            RoomCallbacks.Disconnecting,
            new DisconnectNotice { Cause = DisconnectCause.ServerShutdown, Message = "The room service is stopping." }));
        services.AddSignalR(hub => HubLimits.Apply(hub, settings.Limits.MaxMessageBytes, settings.ClientTimeout, settings.KeepAliveInterval))
            .AddMessagePackProtocol();

        var siloPort = SiloPort.Resolve(builder.Configuration.GetValue("Orleans:SiloPort", 0));
        var gatewayPort = builder.Configuration.GetValue("Orleans:GatewayPort", 0);
        builder.Host.UseOrleans(silo => silo.UseLocalhostClustering(siloPort, gatewayPort));
        return builder;
    }

    /// <summary>Maps the hub at <see cref="RoomHubMethods.Path"/>, only on the rooms' own ports when they are fixed.</summary>
    public static WebApplication UseRooms(this WebApplication app)
    {
        var settings = app.Configuration.GetSection(RoomsOptions.Section).Get<RoomsOptions>() ?? new RoomsOptions();
        app.MapHub<RoomsHub>(RoomHubMethods.Path).RequirePorts(Ports(settings.Urls));
        return app;
    }

    /// <summary>The ports of the listen addresses; throws <see cref="ArgumentException"/> naming the setting for a bad one.</summary>
    private static int[] Ports(string urls)
    {
        if (ListenUrls.Split(urls).Length == 0)
            throw new ArgumentException($"{UrlsKey} needs at least one listen address.");
        return ListenUrls.Ports(urls, UrlsKey);
    }
}
