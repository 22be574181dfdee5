using Microsoft.AspNetCore.Builder;
using System.Net;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Identity;
using Roulette.Contracts.Rooms;
using Roulette.Realtime;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Hubs;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;
using StackExchange.Redis;

namespace Roulette.Rooms;

/// <summary>Puts the room service into a web host: <c>builder.AddRooms()</c>, then <c>app.UseRooms()</c>.</summary>
public static class RoomsHosting
{
    private const string UrlsKey = RoomsOptions.Section + ":Urls";

    /// <summary>
    /// Registers the hub, the grains and one Orleans silo, and adds "Rooms:Urls" to the host's listen addresses
    /// (unless <paramref name="addListenAddresses"/> is false: the host was given its own with --urls). The silo
    /// uses localhost clustering by default ("Orleans:SiloPort", 0 for any free port; "Orleans:GatewayPort"), or
    /// joins a cluster through Redis with "Orleans:Clustering=redis"; "SignalR:Redis" turns on the backplane.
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
        // Accounts sign the tickets, rooms check them: one host or cluster shares the keys. The accounts of the
        // same host may have registered them already; the check of these addresses runs all the same.
        string[] listening = [.. ListenUrls.Split(settings.Urls), .. ListenUrls.Split(builder.WebHost.GetSetting(WebHostDefaults.ServerUrlsKey))];
        services.TryAddSingleton(PlayerTicketKeys.FromSettingOrLoopback(builder.Configuration[PlayerTicketKeys.Setting], listening, ListenUrls.IsLoopback));
        services.Configure<RoomsOptions>(section);
        services.TryAddSingleton(TimeProvider.System);
        // Shared with the chat service of the same host, which checks the tickets the rooms give out.
        services.TryAddSingleton(ChatTicketSecret.FromSettingOrRandom(builder.Configuration["Chat:TicketSecret"]));
        services.TryAddSingleton(provider => new RoomsClock(provider.GetRequiredService<TimeProvider>()));
        var cluster = builder.Configuration.GetSection(NodeClusterOptions.Section).Get<NodeClusterOptions>() ?? new NodeClusterOptions();
        cluster.Check();
        // Orleans reads the "Orleans" section too and would take "Clustering" for the name of a provider of its
        // own; the silo is set up in code below, so the setting is hidden from it once read.
        builder.Configuration[NodeClusterOptions.Section + ":Clustering"] = null;
        // A filter known to the container is taken from it, rather than made anew for every hub call.
        services.TryAddSingleton<CallFaultFilter>();
        var signalR = services.AddSignalR(hub => HubLimits.Apply(hub, settings.Limits.MaxMessageBytes, settings.ClientTimeout, settings.KeepAliveInterval))
            .AddMessagePackProtocol()
            .AddHubOptions<RoomsHub>(hub => hub.AddFilter<CallFaultFilter>());
        // The chat's hub is served by the same SignalR, so the backplane carries it too.
        var backplane = Backplane.Add(signalR, builder.Configuration[Backplane.RedisKey], cluster.ClusterId);
        services.AddSingleton(provider =>
        {
            var registry = new SessionRegistry();
            if (backplane)
                registry.JoinBackplane(provider.GetRequiredService<BackplaneLink>(), "rooms", settings.Limits.SendQueueLength, provider.GetRequiredService<ILogger<RemoteDelivery>>());
            return registry;
        });
        // The grains push to players through this interface, never through the hub's types.
        services.AddSingleton<IRoomMemberDelivery>(provider => provider.GetRequiredService<SessionRegistry>());
        services.AddSingleton<RoomsActivity>();
        services.AddSingleton<SilenceWatch>();
        services.AddHostedService(provider => provider.GetRequiredService<SilenceWatch>());
        services.AddHostedService(provider => new ShutdownNotice<Session>(
            provider.GetRequiredService<SessionRegistry>(),
            RoomCallbacks.Disconnecting,
            new DisconnectNotice { Cause = DisconnectCause.ServerShutdown, Message = "The room service is stopping." }));

        if (!cluster.UsesRedis)
        {
            var siloPort = SiloPort.Resolve(cluster.SiloPort);
            builder.Host.UseOrleans(silo => silo.UseLocalhostClustering(siloPort, cluster.GatewayPort));
            return builder;
        }
        services.AddHostedService<RoomLossWatch>();
        var clusterSiloPort = SiloPort.Resolve(cluster.SiloPort, cluster.Listen);
        builder.Host.UseOrleans(silo => JoinCluster(silo, cluster, clusterSiloPort));
        return builder;
    }

    /// <summary>
    /// Maps the hub at <see cref="RoomHubMethods.Path"/>, only on the rooms' own ports when they are fixed; every
    /// connection notes on the room clock when it was last heard, for the silence watch.
    /// </summary>
    public static WebApplication UseRooms(this WebApplication app)
    {
        var settings = app.Configuration.GetSection(RoomsOptions.Section).Get<RoomsOptions>() ?? new RoomsOptions();
        var clock = app.Services.GetRequiredService<RoomsClock>();
        app.MapHeardHub<RoomsHub>(RoomHubMethods.Path, () => clock.Now).RequirePorts(Ports(settings.Urls));
        return app;
    }

    /// <summary>
    /// One node of a cluster. Membership lives in Redis rather than in PostgreSQL through ADO.NET clustering:
    /// the SignalR backplane needs Redis anyway, so one engine serves both, and Redis clustering needs no tables
    /// or scripts to be created first. The accounts' PostgreSQL stays theirs alone.
    /// </summary>
    private static void JoinCluster(ISiloBuilder silo, NodeClusterOptions cluster, int siloPort)
    {
        var listen = cluster.Listen;
        silo.UseRedisClustering(redis => redis.ConfigurationOptions = ConfigurationOptions.Parse(cluster.Redis));
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = cluster.ClusterId;
            o.ServiceId = cluster.ServiceId;
        });
        silo.Configure<EndpointOptions>(o =>
        {
            o.AdvertisedIPAddress = cluster.Advertised;
            o.SiloPort = siloPort;
            o.GatewayPort = cluster.GatewayPort;
            o.SiloListeningEndpoint = new IPEndPoint(listen, siloPort);
            o.GatewayListeningEndpoint = cluster.GatewayPort > 0 ? new IPEndPoint(listen, cluster.GatewayPort) : null;
        });
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = cluster.ProbeTimeout;
            o.NumMissedProbesLimit = cluster.MissedProbesLimit;
        });
    }

    /// <summary>The ports of the listen addresses; throws <see cref="ArgumentException"/> naming the setting for a bad one.</summary>
    private static int[] Ports(string urls)
    {
        if (ListenUrls.Split(urls).Length == 0)
            throw new ArgumentException($"{UrlsKey} needs at least one listen address.");
        return ListenUrls.Ports(urls, UrlsKey);
    }
}
