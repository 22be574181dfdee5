using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>RoomListUpdated</c>: the whole list after joining a lobby, then only changed entries.</summary>
[MessagePackObject]
public sealed record RoomListUpdate
{
    [Key(0)] public string LobbyName { get; init; } = "";
    /// <summary>True for the whole list (replace), false for changes (merge by name).</summary>
    [Key(1)] public bool IsFullList { get; init; }
    [Key(2)] public RoomListing[] Rooms { get; init; } = [];
}
