using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>EventReceived</c>: a room event, in the room's one order.</summary>
[MessagePackObject]
public sealed record RoomEventReceived
{
    [Key(0)] public byte Code { get; init; }
    [Key(1), MessagePackFormatter(typeof(TypedValueFormatter))] public object? Payload { get; init; }
    [Key(2)] public int SenderActorNumber { get; init; }
    /// <summary>Server timestamp when the room handled the event.</summary>
    [Key(3)] public int ServerTime { get; init; }
}
