/*
 * Carries the lobby's name as a one-element MessagePack array, for entering and leaving alike.
 */
using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callbacks <c>JoinedLobby</c> and <c>LeftLobby</c>.</summary>
[MessagePackObject]
public sealed record LobbyEvent
{
    [Key(0)] public string LobbyName { get; init; } = "";
}
