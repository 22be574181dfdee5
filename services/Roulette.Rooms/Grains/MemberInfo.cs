namespace Roulette.Rooms.Grains;

/// <summary>Who joins a room: the connection and what it said in Connect.</summary>
[GenerateSerializer, Immutable]
public sealed record MemberInfo([property: Id(0)] string ConnectionId, [property: Id(1)] string NickName, [property: Id(2)] string UserId);
