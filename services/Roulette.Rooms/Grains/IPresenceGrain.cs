namespace Roulette.Rooms.Grains;

/// <summary>Players online across the service (one grain, key 0).</summary>
public interface IPresenceGrain : IGrainWithIntegerKey
{
    Task Add(string connectionId);
    Task Remove(string connectionId);
    Task<int> Count();
}
