namespace Roulette.Rooms.Grains;

/// <summary>A room as its lobby lists it.</summary>
[GenerateSerializer]
public sealed record LobbyEntry
{
    [Id(0)] public string Name { get; init; } = "";
    [Id(1)] public int PlayerCount { get; init; }
    [Id(2)] public int MaxPlayers { get; init; }
    [Id(3)] public bool IsOpen { get; init; }
    [Id(4)] public bool IsVisible { get; init; }
    /// <summary>The lobby-listed room properties only.</summary>
    [Id(5)] public Dictionary<string, object?> Properties { get; init; } = [];
}
