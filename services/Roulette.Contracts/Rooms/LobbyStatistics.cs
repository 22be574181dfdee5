using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>LobbyStatisticsUpdated</c>: sent on <c>JoinLobby</c> and on <c>GetLobbyStatistics</c>.</summary>
[MessagePackObject]
public sealed record LobbyStatistics
{
    [Key(0)] public string LobbyName { get; init; } = "";
    /// <summary>Connections that said <c>Connect</c>, across the whole service.</summary>
    [Key(1)] public int PlayersOnline { get; init; }
    /// <summary>Rooms listed in this lobby.</summary>
    [Key(2)] public int RoomCount { get; init; }
    /// <summary>Active players in this lobby's rooms.</summary>
    [Key(3)] public int PlayersInRooms { get; init; }
}
