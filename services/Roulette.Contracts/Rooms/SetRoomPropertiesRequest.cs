using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>SetRoomProperties</c>; a null value removes the key.</summary>
[MessagePackObject]
public sealed record SetRoomPropertiesRequest
{
    [Key(0), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Properties { get; init; }
    /// <summary>Optional compare-and-set: apply only when these keys hold these values now.</summary>
    [Key(1), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? ExpectedProperties { get; init; }
}
