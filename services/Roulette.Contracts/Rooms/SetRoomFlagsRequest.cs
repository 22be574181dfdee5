using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>SetRoomFlags</c>: open (joinable) and visible (listed); null leaves a flag as it is.</summary>
[MessagePackObject]
public sealed record SetRoomFlagsRequest
{
    [Key(0)] public bool? IsOpen { get; init; }
    [Key(1)] public bool? IsVisible { get; init; }
}
