namespace Roulette.Rooms.Tests.Support;

/// <summary>A room service with limits small enough for a test to reach them.</summary>
public sealed class SmallLimitsServer : IAsyncLifetime
{
    public RoomsServer Server { get; } = new();

    public SmallLimitsServer()
    {
        Server.Settings["Rooms:Limits:MaxBufferedRpcs"] = "3";
        Server.Settings["Rooms:Limits:MaxCachedEvents"] = "3";
        Server.Settings["Rooms:Limits:CallsPerSecond"] = "1";
        Server.Settings["Rooms:Limits:CallBurst"] = "20";
        Server.Settings["Rooms:Limits:RefusalsBeforeKick"] = "10";
    }

    public Task InitializeAsync() => Server.InitializeAsync();

    public Task DisposeAsync() => Server.DisposeAsync();
}
