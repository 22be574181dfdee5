using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>What a room carries for matchmaking: its type and wheel kind, both as names.</summary>
public sealed class RoomProperties(RoomType roomType, RegionType regionType)
{
    public RoomType roomType = roomType;
    public RegionType regionType = regionType;

    public PropertyTable ToHashTable() => new()
    {
        ["rooType"] = roomType.ToString(),
        ["regionType"] = regionType.ToString(),
    };
}
