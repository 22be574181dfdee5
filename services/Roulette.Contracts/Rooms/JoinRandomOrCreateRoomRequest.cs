using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>JoinRandomOrCreateRoom</c>: join a matching room, or create one when none matches.</summary>
[MessagePackObject]
public sealed record JoinRandomOrCreateRoomRequest
{
    [Key(0)] public string LobbyName { get; init; } = "";
    [Key(1), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? ExpectedProperties { get; init; }
    [Key(2)] public int ExpectedMaxPlayers { get; init; }
    /// <summary>Name of the room to create; empty lets the service choose.</summary>
    [Key(3)] public string RoomName { get; init; } = "";
    [Key(4)] public RoomSettings Settings { get; init; } = new();
}
