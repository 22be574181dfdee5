namespace Roulette.Chat.Grains;

/// <summary>
/// One chat user, keyed by user id (the nick name): the connections it is online with, for private messages.
/// Each is bound to the room connection whose ticket it showed, and ends with it.
/// </summary>
public interface IChatUserGrain : IGrainWithStringKey
{
    /// <summary>
    /// The user is online with this connection, held by the node <paramref name="node"/>, for the room connection
    /// <paramref name="roomConnection"/>; connections of an earlier room connection (an earlier holder of the
    /// nick) are ended.
    /// </summary>
    Task Online(string connectionId, SiloAddress node, string roomConnection);

    Task Offline(string connectionId);

    /// <summary>Whether the connection still speaks for this user.</summary>
    Task<bool> Holds(string connectionId);

    /// <summary>The room connection ended: every chat connection bound to it is told and closed.</summary>
    Task RoomConnectionEnded(string roomConnection);

    /// <summary>Sends a private message to every connection of this user; false when the user is not online.</summary>
    Task<bool> Deliver(string sender, string message);
}
