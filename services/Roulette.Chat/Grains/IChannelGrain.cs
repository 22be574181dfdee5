namespace Roulette.Chat.Grains;

/// <summary>
/// One public channel, keyed by its name: its subscribers and its last messages. Orleans runs one call at a
/// time here, and each message is queued to every subscriber within that call, so all see one order.
/// </summary>
public interface IChannelGrain : IGrainWithStringKey
{
    /// <summary>Adds the connection and sends it <c>Subscribed</c> with up to this many stored messages.</summary>
    Task Subscribe(string connectionId, int historyLength);

    /// <summary>Adds the connection again without a word to it: its channel was lost with a node and started empty.</summary>
    Task Resubscribe(string connectionId);

    Task Unsubscribe(string connectionId);

    /// <summary>Stores the message and sends it to every subscriber, the sender included; false when the sender is not subscribed.</summary>
    Task<bool> Publish(string connectionId, string sender, string text);
}
