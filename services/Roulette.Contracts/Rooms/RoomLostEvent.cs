using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>
/// Callback <c>RoomLost</c>: the room this connection was in is gone with the node that held it; the
/// connection is out of the room (as after <c>LeftRoom</c>) and a room by that name, if any, is a new one.
/// </summary>
[MessagePackObject]
public sealed record RoomLostEvent
{
    [Key(0)] public string RoomName { get; init; } = "";
}
