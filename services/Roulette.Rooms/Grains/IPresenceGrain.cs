namespace Roulette.Rooms.Grains;

/// <summary>Players online across the service (one grain, key 0).</summary>
public interface IPresenceGrain : IGrainWithIntegerKey
{
    /// <summary>Counts the connection as online and answers its nick name, unique among the players online.</summary>
    Task<string> Add(string connectionId, string nickName);
    Task Remove(string connectionId);

    /// <summary>Whether the connection is online under this nick name (the chat's check of a chat ticket).</summary>
    Task<bool> Holds(string connectionId, string nickName);
    Task<int> Count();
}
