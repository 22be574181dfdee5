using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>Builds the room options and the room's custom properties of the rooms this game creates.</summary>
public class PhotonBaseModel : Component
{
    private RoomOptions? _roomOptions;

    /// <summary>Only RANDOM rooms carry properties; every room this game makes is one.</summary>
    public RoomProperties? GetRoomProperties(RoomType roomType, RegionType regionType) =>
        roomType == RoomType.RANDOM ? RandomRoomProperties(regionType) : null;

    public RoomOptions GetRoomOptionsRandom(RoomType roomType, RegionType regionType) => new()
    {
        MaxPlayers = 2,
        PlayerTtlMs = 1000,
        EmptyRoomTtlMs = 0,
        PublishUserId = true,
        CustomRoomProperties = GetRoomProperties(roomType, regionType)?.ToHashTable() ?? [],
    };

    /// <summary>Writes the room's properties into the caller's options and keeps that very object for the create operations.</summary>
    public void SetCurrentRoomProperties(RoomOptions roomOptions, RoomType roomType, RegionType regionType)
    {
        ArgumentNullException.ThrowIfNull(roomOptions);
        roomOptions.CustomRoomProperties.Clear();
        if (GetRoomProperties(roomType, regionType) is { } properties)
        {
            foreach (var (key, value) in properties.ToHashTable())
                roomOptions.CustomRoomProperties[key] = value;
        }
        _roomOptions = roomOptions;
    }

    public RoomOptions? GetCurrentRoomOptions() => _roomOptions;

    /// <summary>Sets one custom property of the local player, as one update.</summary>
    protected bool SetPP(object key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return RoomClient.Instance.SetLocalPlayerProperties(new PropertyTable { [key.ToString() ?? ""] = value });
    }

    private static RoomProperties RandomRoomProperties(RegionType regionType) => new(RoomType.RANDOM, regionType);
}
