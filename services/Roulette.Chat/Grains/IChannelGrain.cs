namespace Roulette.Chat.Grains;

/// <summary>
/// One public channel, keyed by its name: its subscribers and its last messages. Orleans runs one call at a
/// time here, and each message is queued to every subscriber within that call, so all see one order. A channel
/// with the name of a live room is that room's: only its members may subscribe, and they leave it with the room.
/// </summary>
public interface IChannelGrain : IGrainWithStringKey
{
    /// <summary>
    /// Adds the connection (of <paramref name="userId"/>, for the room connection <paramref name="roomConnection"/>)
    /// and sends it <c>Subscribed</c> with up to this many stored messages; false, with nothing sent, when the
    /// channel is a room's and that room connection is not in the room.
    /// </summary>
    Task<bool> Subscribe(string connectionId, string userId, string roomConnection, int historyLength);

    /// <summary>Adds the connection again without a word to it: its channel was lost with a node and started empty.</summary>
    Task Resubscribe(string connectionId, string userId, string roomConnection);

    Task Unsubscribe(string connectionId);

    /// <summary>The room connection left the room: its chat connections leave the channel (and are told so).</summary>
    Task Expel(string roomConnection);

    /// <summary>Someone entered the room of this name: subscribers who are not its members leave (the channel may have been nobody's before).</summary>
    Task CheckMembers();

    /// <summary>Stores the message and sends it to every subscriber, the sender included; false when the sender is not subscribed.</summary>
    Task<bool> Publish(string connectionId, string sender, string text);
}
