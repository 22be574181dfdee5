using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>Connected</c>: the service accepted <c>Connect</c>.</summary>
[MessagePackObject]
public sealed record ConnectedEvent
{
    [Key(0)] public string UserId { get; init; } = "";
    [Key(1)] public int ServerTime { get; init; }
}
