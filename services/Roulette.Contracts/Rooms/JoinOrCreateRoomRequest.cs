using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>JoinOrCreateRoom</c>: join the named room, or create it when it does not exist.</summary>
[MessagePackObject]
public sealed record JoinOrCreateRoomRequest
{
    [Key(0)] public string RoomName { get; init; } = "";
    [Key(1)] public RoomSettings Settings { get; init; } = new();
    [Key(2)] public string LobbyName { get; init; } = "";
}
