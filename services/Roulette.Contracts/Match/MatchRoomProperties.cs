namespace Roulette.Contracts.Match;

/// <summary>The custom properties of a match room, written when it is created; values are text.</summary>
public static class MatchRoomProperties
{
    /// <summary>The room type's name (the key's spelling is the one every build uses).</summary>
    public const string RoomType = "rooType";

    /// <summary>The wheel kind's name, <see cref="MatchWheel.American"/> or <see cref="MatchWheel.European"/>.</summary>
    public const string RegionType = "regionType";

    /// <summary>The value of <see cref="RoomType"/> for every room the game creates.</summary>
    public const string RandomRoom = "RANDOM";
}
