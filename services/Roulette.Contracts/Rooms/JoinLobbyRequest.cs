using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>JoinLobby</c>.</summary>
[MessagePackObject]
public sealed record JoinLobbyRequest
{
    /// <summary>Empty is the default lobby.</summary>
    [Key(0)] public string LobbyName { get; init; } = "";
}
