using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>JoinedRoom</c>; the room's cached events and buffered calls follow it, in order.</summary>
[MessagePackObject]
public sealed record RoomJoinedEvent
{
    [Key(0)] public RoomState Room { get; init; } = new();
    [Key(1)] public int LocalActorNumber { get; init; }
    /// <summary>True when this operation created the room.</summary>
    [Key(2)] public bool Created { get; init; }
}
