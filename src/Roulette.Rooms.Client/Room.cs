namespace Roulette.Rooms.Client;

/// <summary>The room the client is in.</summary>
public sealed class Room(string name)
{
    public string Name { get; } = name;

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; } = true;

    public bool IsVisible { get; internal set; } = true;

    public PropertyTable CustomProperties { get; } = [];

    /// <summary>Active players in join order.</summary>
    public List<Player> Players { get; } = [];

    public int PlayerCount => Players.Count;

    /// <summary>The scene the master client loaded last, for scene synchronisation; null before any.</summary>
    public string? SceneName { get; internal set; }
}
