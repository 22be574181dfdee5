namespace Roulette.Rooms.Grains;

/// <summary>A lobby, keyed by its name: the list of its visible rooms and the connections that watch it.</summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>Sends the whole list to the connection, then every change.</summary>
    Task Listen(string connectionId);
    Task Unlisten(string connectionId);
    Task Update(LobbyEntry entry);
    Task Remove(string roomName);
    /// <summary>Open, visible, not full rooms whose listed properties match, oldest first.</summary>
    Task<string[]> FindMatches(Dictionary<string, object?> expected, int expectedMaxPlayers);
    /// <summary>Room count and active players in rooms.</summary>
    Task<(int Rooms, int Players)> GetCounts();
}
