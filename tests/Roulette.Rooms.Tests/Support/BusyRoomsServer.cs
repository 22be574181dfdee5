using Microsoft.Extensions.DependencyInjection;

namespace Roulette.Rooms.Tests.Support;

/// <summary>
/// A room service whose clients may call as fast as they like, so that a test builds a long backlog or a flood in
/// moments; its send queues are short, so a backlog longer than a queue shows.
/// </summary>
public class BusyRoomsServer : IAsyncLifetime
{
    public const int SendQueueLength = 64;
    public const int BacklogBytes = 8_000_000;

    public BusyRoomsServer()
        : this(null)
    {
    }

    /// <param name="services">Services beside the service's own.</param>
    protected BusyRoomsServer(Action<IServiceCollection>? services)
    {
        Server = new RoomsServer { Services = services };
        Server.Settings["Rooms:Limits:CallsPerSecond"] = "1000000";
        Server.Settings["Rooms:Limits:CallBurst"] = "1000000";
        Server.Settings["Rooms:Limits:SendQueueLength"] = SendQueueLength.ToString();
        Server.Settings["Rooms:Limits:MaxRoomBacklogBytes"] = BacklogBytes.ToString();
    }

    public RoomsServer Server { get; }

    public Task InitializeAsync() => Server.InitializeAsync();

    public Task DisposeAsync() => Server.DisposeAsync();
}
