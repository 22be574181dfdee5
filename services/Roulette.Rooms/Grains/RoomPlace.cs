namespace Roulette.Rooms.Grains;

/// <summary>
/// Where a room lives and which life of it this is: <see cref="Incarnation"/> is made when the room is
/// created, so a grain the cluster activates again by the same name (empty) is never taken for it.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record RoomPlace([property: Id(0)] SiloAddress Silo, [property: Id(1)] Guid Incarnation);
