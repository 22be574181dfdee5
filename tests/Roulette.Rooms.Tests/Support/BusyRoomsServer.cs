using Microsoft.Extensions.DependencyInjection;
using Orleans.Configuration;

namespace Roulette.Rooms.Tests.Support;

/// <summary>
/// A room service whose clients may call as fast as they like, so that a test builds a long backlog or a flood in
/// moments; its send queues are short, so a backlog longer than a queue shows.
/// </summary>
public sealed class BusyRoomsServer : IAsyncLifetime
{
    public const int SendQueueLength = 64;
    public const int BacklogBytes = 8_000_000;

    // Orleans hands a call for a room grain that is just going away to its next activation; with no hand-over
    // allowed, the races of many clients for one unknown room end in rejected calls much more often.
    public RoomsServer Server { get; } = new() { Services = services => services.Configure<SiloMessagingOptions>(o => o.MaxForwardCount = 0) };

    public BusyRoomsServer()
    {
        Server.Settings["Rooms:Limits:CallsPerSecond"] = "1000000";
        Server.Settings["Rooms:Limits:CallBurst"] = "1000000";
        Server.Settings["Rooms:Limits:SendQueueLength"] = SendQueueLength.ToString();
        Server.Settings["Rooms:Limits:MaxRoomBacklogBytes"] = BacklogBytes.ToString();
    }

    public Task InitializeAsync() => Server.InitializeAsync();

    public Task DisposeAsync() => Server.DisposeAsync();
}
