namespace Roulette.Rooms.Client;

/// <summary>A player as the service describes it, before the client makes a <see cref="Player"/> of it.</summary>
internal sealed record PlayerSnapshot(int ActorNumber, string NickName, string UserId, bool IsInactive, PropertyTable Properties);
