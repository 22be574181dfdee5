using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>PlayerLeft</c>: a member left, became inactive, or its inactive place expired.</summary>
[MessagePackObject]
public sealed record PlayerLeftEvent
{
    [Key(0)] public int ActorNumber { get; init; }
    /// <summary>True when the player stays as inactive (it may rejoin); false when it is gone.</summary>
    [Key(1)] public bool BecameInactive { get; init; }
}
