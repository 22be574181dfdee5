using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>JoinRandomRoom</c>.</summary>
[MessagePackObject]
public sealed record JoinRandomRoomRequest
{
    [Key(0)] public string LobbyName { get; init; } = "";
    /// <summary>Every key must be present with an equal value of the same type.</summary>
    [Key(1), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? ExpectedProperties { get; init; }
    /// <summary>0 matches any maximum.</summary>
    [Key(2)] public int ExpectedMaxPlayers { get; init; }
}
