namespace Roulette.Rooms.Client;

/// <summary>The room the client is in.</summary>
public sealed class Room(string name)
{
    public string Name { get; } = name;

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public PropertyTable CustomProperties { get; } = [];

    /// <summary>Active players in join order.</summary>
    public List<Player> Players { get; } = [];

    public int PlayerCount => Players.Count;
}
