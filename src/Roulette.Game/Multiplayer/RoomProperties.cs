using Roulette.Contracts.Match;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>What a room carries for matchmaking: its type and wheel kind, both as names.</summary>
public sealed class RoomProperties(RoomType roomType, RegionType regionType)
{
    public RoomType roomType = roomType;
    public RegionType regionType = regionType;

    public PropertyTable ToHashTable() => new()
    {
        // The game's own room type and the wheel kinds travel as the protocol names them.
        [MatchRoomProperties.RoomType] = roomType == RoomType.RANDOM ? MatchRoomProperties.RandomRoom : roomType.ToString(),
        [MatchRoomProperties.RegionType] = regionType == RegionType.AMERICAN ? MatchWheel.American : MatchWheel.European,
    };
}
