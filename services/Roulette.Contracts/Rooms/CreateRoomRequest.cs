using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>CreateRoom</c>.</summary>
[MessagePackObject]
public sealed record CreateRoomRequest
{
    /// <summary>Empty lets the service choose a unique name.</summary>
    [Key(0)] public string RoomName { get; init; } = "";
    [Key(1)] public RoomSettings Settings { get; init; } = new();
    /// <summary>The lobby that lists the room.</summary>
    [Key(2)] public string LobbyName { get; init; } = "";
}
