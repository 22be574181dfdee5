using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>JoinRoom</c>.</summary>
[MessagePackObject]
public sealed record JoinRoomRequest
{
    [Key(0)] public string RoomName { get; init; } = "";
    /// <summary>Take back this user id's inactive place (same actor number) instead of a new one.</summary>
    [Key(1)] public bool Rejoin { get; init; }
    /// <summary>When set, a room listed under another lobby is answered as not found: a private room's code counts only in its own lobby.</summary>
    [Key(2)] public string LobbyName { get; init; } = "";
}
