using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>MasterClientChanged</c>, to every member.</summary>
[MessagePackObject]
public sealed record MasterClientChangedEvent
{
    [Key(0)] public int ActorNumber { get; init; }
}
