using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>SetMasterClient</c>: only the current master may hand the role to another active member.</summary>
[MessagePackObject]
public sealed record SetMasterClientRequest
{
    [Key(0)] public int ActorNumber { get; init; }
}
