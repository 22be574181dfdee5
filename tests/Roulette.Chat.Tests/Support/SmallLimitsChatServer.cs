/*
 * Wraps a ChatServer and lowers its limits in the constructor, because the settings are read when
 * InitializeAsync builds the host and must be in place by then.
 */
namespace Roulette.Chat.Tests.Support;

/// <summary>A chat service with limits small enough for a test to reach them.</summary>
public sealed class SmallLimitsChatServer : IAsyncLifetime
{
    /// <summary>
    /// Public so that a test can work out from it how many messages overflow the queue.
    /// </summary>
    public const int SendQueueLength = 4;

    public ChatServer Server { get; } = new();

    public SmallLimitsChatServer()
    {
        // Replaces the 100000 that ChatServer sets to keep the rate limit out of other tests' way.
        Server.Settings["Chat:Limits:CallsPerSecond"] = "1";
        Server.Settings["Chat:Limits:CallBurst"] = "20";
        Server.Settings["Chat:Limits:RefusalsBeforeKick"] = "10";
        Server.Settings["Chat:Limits:SendQueueLength"] = SendQueueLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task InitializeAsync() => Server.InitializeAsync();

    public Task DisposeAsync() => Server.DisposeAsync();
}
