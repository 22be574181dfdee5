namespace Roulette.Contracts.Match;

/// <summary>The wheel kinds a match room names in <see cref="MatchRoomProperties.RegionType"/>, and their pockets.</summary>
public static class MatchWheel
{
    /// <summary>38 pockets: 0–36 and "00", which travels as 37.</summary>
    public const string American = "AMERICAN";

    /// <summary>37 pockets: 0–36.</summary>
    public const string European = "EUROPEAN";

    public const int AmericanPockets = 38;

    public const int EuropeanPockets = 37;

    /// <summary>The pocket number of "00" on the American wheel.</summary>
    public const int DoubleZero = 37;

    /// <summary>Pockets of the wheel a region names. Any other text (or none) may be either table, so the larger wheel bounds it.</summary>
    public static int PocketCount(string? region) => region == European ? EuropeanPockets : AmericanPockets;

    /// <summary>Pockets of the wheel of a room, from its custom properties.</summary>
    public static int PocketCount(IReadOnlyDictionary<string, object?> roomProperties)
    {
        ArgumentNullException.ThrowIfNull(roomProperties);
        return PocketCount(roomProperties.TryGetValue(MatchRoomProperties.RegionType, out var region) ? region as string : null);
    }
}
