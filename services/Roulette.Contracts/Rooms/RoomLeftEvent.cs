using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>LeftRoom</c>: this connection is out of the room.</summary>
[MessagePackObject]
public sealed record RoomLeftEvent
{
    [Key(0)] public string RoomName { get; init; } = "";
}
