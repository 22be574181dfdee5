using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using StackExchange.Redis;

namespace Roulette.Realtime;

/// <summary>
/// The backplane's Redis ("SignalR:Redis"): the rooms and chat reach other nodes' connections through a channel of
/// their own there (<see cref="RemoteDelivery"/>); SignalR's own Redis backplane is on as well, for what is sent
/// through SignalR's groups and clients across nodes.
/// </summary>
public static class Backplane
{
    public const string RedisKey = "SignalR:Redis";

    /// <summary>
    /// Turns the backplane on for every hub of the host when <paramref name="redis"/> (a StackExchange.Redis
    /// connection string) is given; answers whether it did. The channels carry <paramref name="clusterId"/>,
    /// so two clusters may share one Redis. A <see cref="BackplaneLink"/> to the same Redis is registered too.
    /// </summary>
    public static bool Add(ISignalRServerBuilder signalR, string? redis, string clusterId)
    {
        if (string.IsNullOrWhiteSpace(redis))
            return false;
        ConfigurationOptions options;
        try
        {
            options = ConfigurationOptions.Parse(redis);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"{RedisKey} is not a Redis connection string: {e.Message}", e);
        }
        options.ChannelPrefix = RedisChannel.Literal("roulette-" + clusterId);
        var own = options.Clone();
        signalR.AddStackExchangeRedis(redis, o => o.Configuration = options);
        signalR.Services.AddSingleton(_ => new BackplaneLink(own));
        return true;
    }
}
