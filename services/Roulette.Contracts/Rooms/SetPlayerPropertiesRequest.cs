using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>SetPlayerProperties</c>: only the sender's own actor number; a null value removes the key.</summary>
[MessagePackObject]
public sealed record SetPlayerPropertiesRequest
{
    [Key(0)] public int ActorNumber { get; init; }
    [Key(1), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Properties { get; init; }
}
