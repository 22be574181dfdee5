using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>
/// Callback <c>PlayerSilenceChanged</c>, to the room's other members: the service has heard nothing from a member
/// that is still connected for <c>Rooms:SilenceTimeout</c> (10 s), or hears it again.
/// </summary>
[MessagePackObject]
public sealed record PlayerSilenceChangedEvent
{
    [Key(0)] public int ActorNumber { get; init; }
    /// <summary>True while the member is silent; false once it is heard again.</summary>
    [Key(1)] public bool IsSilent { get; init; }
}
