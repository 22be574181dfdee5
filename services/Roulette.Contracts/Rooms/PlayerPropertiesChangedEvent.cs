using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>PlayerPropertiesChanged</c>, to every member, the sender included.</summary>
[MessagePackObject]
public sealed record PlayerPropertiesChangedEvent
{
    [Key(0)] public int ActorNumber { get; init; }
    /// <summary>The changed keys only; a null value means the key was removed.</summary>
    [Key(1), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Changed { get; init; }
}
