/*
 * Carries a new room's options into RoomGrain, which keeps the record as its settings and replaces
 * it with a changed copy when the open or visible flag moves; LobbyKeys picks the properties its
 * lobby listing shows.
 */
namespace Roulette.Rooms.Grains;

/// <summary>The checked options of a room being created.</summary>
[GenerateSerializer]
public sealed record RoomCreation
{
    [Id(0)] public string LobbyName { get; init; } = "";
    [Id(1)] public int MaxPlayers { get; init; }
    [Id(2)] public int PlayerTtlMs { get; init; }
    [Id(3)] public int EmptyRoomTtlMs { get; init; }
    [Id(4)] public bool PublishUserId { get; init; }
    [Id(5)] public bool IsVisible { get; init; } = true;
    [Id(6)] public bool IsOpen { get; init; } = true;
    [Id(7)] public Dictionary<string, object?> Properties { get; init; } = [];
    [Id(8)] public string[] LobbyKeys { get; init; } = [];
    [Id(9)] public bool CleanupCacheOnLeave { get; init; }
}
