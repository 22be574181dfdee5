using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>RoomPropertiesChanged</c>, to every member, the sender included.</summary>
[MessagePackObject]
public sealed record RoomPropertiesChangedEvent
{
    /// <summary>The changed keys only; a null value means the key was removed.</summary>
    [Key(0), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Changed { get; init; }
    [Key(1)] public int SenderActorNumber { get; init; }
}
