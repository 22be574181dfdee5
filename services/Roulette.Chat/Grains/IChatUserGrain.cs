namespace Roulette.Chat.Grains;

/// <summary>One chat user, keyed by user id: the connections it is online with, for private messages.</summary>
public interface IChatUserGrain : IGrainWithStringKey
{
    /// <summary>The user is online with this connection, held by the node <paramref name="node"/>.</summary>
    Task Online(string connectionId, SiloAddress node);

    Task Offline(string connectionId);

    /// <summary>Sends a private message to every connection of this user; false when the user is not online.</summary>
    Task<bool> Deliver(string sender, string message);
}
