using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>LeaveRoom</c>.</summary>
[MessagePackObject]
public sealed record LeaveRoomRequest
{
    /// <summary>Stay as an inactive player for the room's player time-to-live (a rejoin takes the place back).</summary>
    [Key(0)] public bool BecomeInactive { get; init; }
}
