using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>A member of a room.</summary>
[MessagePackObject]
public sealed record PlayerState
{
    /// <summary>1, 2, 3 … in join order; never reused within a room.</summary>
    [Key(0)] public int ActorNumber { get; init; }
    [Key(1)] public string NickName { get; init; } = "";
    /// <summary>Empty unless the room publishes user ids (a member always sees its own).</summary>
    [Key(2)] public string UserId { get; init; } = "";
    [Key(3)] public bool IsInactive { get; init; }
    [Key(4), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Properties { get; init; }
}
