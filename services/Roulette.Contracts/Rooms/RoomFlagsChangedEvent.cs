/*
 * Reports both flags as plain values, unlike SetRoomFlagsRequest, where null leaves a flag alone.
 */
using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>RoomFlagsChanged</c>, to every member.</summary>
[MessagePackObject]
public sealed record RoomFlagsChangedEvent
{
    [Key(0)] public bool IsOpen { get; init; }
    [Key(1)] public bool IsVisible { get; init; }
}
