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

    /// <summary>
    /// A lobby-listed property the room list reads: an entry that carries it with a value other than
    /// <see cref="LobbyRoom"/> is passed over. No room of this game lists it.
    /// </summary>
    public const string ListingType = "type";

    /// <summary>The value of <see cref="ListingType"/> that keeps an entry in the room list.</summary>
    public const string LobbyRoom = "LOBBY";
}
