using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>Builds the room options and the room's custom properties of the rooms this game creates.</summary>
public class PhotonBaseModel : Component
{
    /// <summary>
    /// How long every room this game makes keeps the seat of a player whose connection was lost, so a short network
    /// outage or a frozen process does not cost it its table.
    /// </summary>
    public const int PlayerTtlMs = 60_000;

    private RoomOptions? _roomOptions;

    /// <summary>
    /// The seconds of the match start, betting and spin countdowns a room this game makes asks the room service
    /// for (the room runs them); null leaves them to the service.
    /// </summary>
    public static Func<int[]>? RoomCountdowns { get; set; }

    /// <summary>Only RANDOM rooms carry properties; every room this game makes is one.</summary>
    public RoomProperties? GetRoomProperties(RoomType roomType, RegionType regionType) =>
        roomType == RoomType.RANDOM ? RandomRoomProperties(regionType) : null;

    public RoomOptions GetRoomOptionsRandom(RoomType roomType, RegionType regionType) => new()
    {
        MaxPlayers = 2,
        PlayerTtlMs = PlayerTtlMs,
        EmptyRoomTtlMs = 0,
        PublishUserId = true,
        CustomRoomProperties = CreationProperties(roomType, regionType),
    };

    /// <summary>Writes the room's properties into the caller's options and keeps that very object for the create operations.</summary>
    public void SetCurrentRoomProperties(RoomOptions roomOptions, RoomType roomType, RegionType regionType)
    {
        ArgumentNullException.ThrowIfNull(roomOptions);
        roomOptions.CustomRoomProperties.Clear();
        foreach (var (key, value) in CreationProperties(roomType, regionType))
            roomOptions.CustomRoomProperties[key] = value;
        _roomOptions = roomOptions;
    }

    public RoomOptions? GetCurrentRoomOptions() => _roomOptions;

    /// <summary>Sets one custom property of the local player, as one update.</summary>
    protected bool SetPP(object key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return RoomClient.Instance.SetLocalPlayerProperties(new PropertyTable { [key.ToString() ?? ""] = value });
    }

    // The matchmaking properties, and the countdowns, which only the creation carries (a join does not match on them).
    private PropertyTable CreationProperties(RoomType roomType, RegionType regionType)
    {
        var properties = GetRoomProperties(roomType, regionType)?.ToHashTable() ?? [];
        if (RoomCountdowns?.Invoke() is { } seconds)
            properties[MatchRoundProperties.Countdowns] = seconds;
        return properties;
    }

    private static RoomProperties RandomRoomProperties(RegionType regionType) => new(RoomType.RANDOM, regionType);
}
