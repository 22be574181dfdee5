using StackExchange.Redis;

namespace Roulette.Realtime;

/// <summary>
/// The backplane's Redis for the channels of our own beside SignalR's (see <see cref="RemoteDelivery"/>): one
/// connection for every hub of the node, made at first use. Its channels carry the cluster's prefix, as SignalR's do.
/// </summary>
public sealed class BackplaneLink(ConfigurationOptions options) : IDisposable
{
    private readonly Lazy<ConnectionMultiplexer> _redis = new(() => ConnectionMultiplexer.Connect(options));

    /// <summary>The messages of a channel, handed on one at a time in the order Redis delivered them.</summary>
    public ChannelMessageQueue Subscribe(string channel) => _redis.Value.GetSubscriber().Subscribe(RedisChannel.Literal(channel));

    public Task PublishAsync(string channel, ReadOnlyMemory<byte> message) =>
        _redis.Value.GetSubscriber().PublishAsync(RedisChannel.Literal(channel), message);

    public void Dispose()
    {
        if (_redis.IsValueCreated)
            _redis.Value.Dispose();
    }
}
