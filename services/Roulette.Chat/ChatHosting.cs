using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Roulette.Chat.Grains;
using Roulette.Chat.Hubs;
using Roulette.Chat.Settings;
using Roulette.Contracts.Chat;
using Roulette.Chat.Rooms;
using Roulette.Realtime;
using Roulette.Rooms.Presence;

namespace Roulette.Chat;

/// <summary>
/// Puts the chat service into a web host beside the rooms: <c>builder.AddRooms(); builder.AddChat();</c>, then
/// <c>app.UseRooms(); app.UseChat();</c>. The chat's grains run in the silo the rooms set up.
/// </summary>
public static class ChatHosting
{
    /// <summary>The rooms' listen addresses, on which the chat is served too.</summary>
    private const string RoomsUrlsKey = "Rooms:Urls";
    private const string RoomsUrlsDefault = "http://127.0.0.1:10021";

    /// <summary>
    /// Registers the hub, the grains' services, the "Chat" settings and the <see cref="ChatTicketSecret"/>
    /// ("Chat:TicketSecret", random when empty; one registered before is kept). Does not set up Orleans.
    /// Throws <see cref="ArgumentException"/> naming the setting for a secret that is too short.
    /// </summary>
    public static WebApplicationBuilder AddChat(this WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(ChatOptions.Section);
        var settings = section.Get<ChatOptions>() ?? new ChatOptions();
        var services = builder.Services;
        services.Configure<ChatOptions>(section);
        services.TryAddSingleton(ChatTicketSecret.FromSettingOrRandom(settings.TicketSecret));
        services.TryAddSingleton(TimeProvider.System);
        // The backplane itself is set up with the rooms, on the SignalR both hubs share.
        var backplane = !string.IsNullOrWhiteSpace(builder.Configuration[Backplane.RedisKey]);
        services.AddSingleton(provider =>
        {
            var registry = new ChatSessionRegistry();
            if (backplane)
                registry.JoinBackplane(provider.GetRequiredService<BackplaneLink>(), "chat", settings.Limits.SendQueueLength, provider.GetRequiredService<ILogger<RemoteDelivery>>());
            return registry;
        });
        // The grains push to connections through this interface, never through the hub's types.
        services.AddSingleton<IChatDelivery>(provider => provider.GetRequiredService<ChatSessionRegistry>());
        // The rooms tell who leaves a room or goes offline; the chat ends what came with it.
        services.AddSingleton<IRoomPresenceObserver, ChatRoomPresence>();
        // On a single node no silo ever dies, and the watch only waits.
        services.AddHostedService<ChatLossWatch>();
        services.AddHostedService(provider => new ShutdownNotice<ChatSession>(
            provider.GetRequiredService<ChatSessionRegistry>(),
            ChatCallbacks.Disconnecting,
            new ChatDisconnectNotice { Cause = ChatDisconnectCause.ServerShutdown, Message = "The chat service is stopping." }));
        services.AddSignalR()
            .AddHubOptions<ChatHub>(hub => HubLimits.Apply(hub, settings.Limits.MaxMessageBytes, settings.ClientTimeout, settings.KeepAliveInterval))
            .AddMessagePackProtocol();
        return builder;
    }

    /// <summary>Maps the hub at <see cref="ChatHubMethods.Path"/>, only on the rooms' own ports when they are fixed.</summary>
    public static WebApplication UseChat(this WebApplication app)
    {
        app.MapHub<ChatHub>(ChatHubMethods.Path).RequirePorts(ListenUrls.Ports(app.Configuration[RoomsUrlsKey] ?? RoomsUrlsDefault, RoomsUrlsKey));
        return app;
    }
}
