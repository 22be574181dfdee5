namespace Roulette.Contracts.Match;

/// <summary>The custom properties of a match room, written when it is created; values are text.</summary>
public static class MatchRoomProperties
{
    /// <summary>The room type's name (the key's spelling is the one every build uses).</summary>
    public const string RoomType = "rooType";

    /// <summary>
    /// The wheel kind's name, <see cref="MatchWheel.American"/> or <see cref="MatchWheel.European"/>. A room of a
    /// match lobby must be created with exactly the name of its lobby's wheel, and no member can change it.
    /// </summary>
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

    /// <summary>The keys of a match room that only the room service writes: a member's update touching one is refused.</summary>
    public static IReadOnlySet<string> RoomOwned { get; } = new HashSet<string>([RegionType, .. MatchRoundProperties.All], StringComparer.Ordinal);
}
