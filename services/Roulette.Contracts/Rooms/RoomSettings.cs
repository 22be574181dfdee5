using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Options of a room being created.</summary>
[MessagePackObject]
public sealed record RoomSettings
{
    /// <summary>0 means the service's own limit.</summary>
    [Key(0)] public int MaxPlayers { get; init; }
    /// <summary>How long a player who left inactive (or lost the connection) keeps its place; 0 removes at once, -1 keeps it while the room lives.</summary>
    [Key(1)] public int PlayerTtlMs { get; init; }
    /// <summary>How long a room with no active player is kept.</summary>
    [Key(2)] public int EmptyRoomTtlMs { get; init; }
    [Key(3)] public bool PublishUserId { get; init; }
    [Key(4)] public bool IsVisible { get; init; } = true;
    [Key(5)] public bool IsOpen { get; init; } = true;
    [Key(6), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? CustomProperties { get; init; }
    /// <summary>Room property keys shown in the lobby's room list.</summary>
    [Key(7)] public string[] LobbyProperties { get; init; } = [];
    /// <summary>A player who leaves for good takes its cached events out of the room cache.</summary>
    [Key(8)] public bool CleanupCacheOnLeave { get; init; }
}
