using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>PlayerEntered</c>: a new member, or an inactive one back by rejoin.</summary>
[MessagePackObject]
public sealed record PlayerEnteredEvent
{
    [Key(0)] public PlayerState Player { get; init; } = new();
}
