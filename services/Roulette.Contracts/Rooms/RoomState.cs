using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>The whole visible state of a room, sent with <c>JoinedRoom</c>.</summary>
[MessagePackObject]
public sealed record RoomState
{
    [Key(0)] public string Name { get; init; } = "";
    [Key(1)] public string LobbyName { get; init; } = "";
    [Key(2)] public int MaxPlayers { get; init; }
    [Key(3)] public bool IsOpen { get; init; }
    [Key(4)] public bool IsVisible { get; init; }
    [Key(5)] public int PlayerTtlMs { get; init; }
    [Key(6)] public int EmptyRoomTtlMs { get; init; }
    [Key(7)] public bool PublishUserId { get; init; }
    [Key(8), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Properties { get; init; }
    [Key(9)] public string[] LobbyProperties { get; init; } = [];
    [Key(10)] public int MasterActorNumber { get; init; }
    /// <summary>Active and inactive members, by actor number.</summary>
    [Key(11)] public PlayerState[] Players { get; init; } = [];
    /// <summary>The scene the master last announced (automatic scene synchronisation); empty when none.</summary>
    [Key(12)] public string SceneName { get; init; } = "";
}
