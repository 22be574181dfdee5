namespace Roulette.Rooms.Tests.Support;

/// <summary>
/// A room service whose clients may call as fast as they like, so that a test builds a long backlog or a flood in
/// moments; its send queues are short, so a backlog longer than a queue shows.
/// </summary>
public sealed class BusyRoomsServer : IAsyncLifetime
{
    public const int SendQueueLength = 64;
    public const int BacklogBytes = 2_000_000;

    public RoomsServer Server { get; } = new();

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
