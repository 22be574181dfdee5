using Roulette.Contracts.Match;
using Roulette.Engine;

namespace Roulette.Game.PlayMode;

/// <summary>
/// How the player chose to play, for the whole process: alone or online, and the game-type ID of
/// the wheel kind, from which the table scene, the region and the lobby name follow.
/// </summary>
public sealed class MyData : Component
{
    public const string AmericanGameType = MatchLobbies.American;
    public const string EuropeanGameType = MatchLobbies.European;

    /// <summary>Scene-list positions fixed by the game.</summary>
    public const int HomeScenePosition = 1;
    public const int AmericanTablePosition = 2;
    public const int EuropeanTablePosition = 3;

    public static bool isSolo = true;

    public static string gametype = "";

    /// <summary>The American table only for exactly "American"; otherwise the European one.</summary>
    public static int TableScenePosition => string.Equals(gametype, AmericanGameType, StringComparison.Ordinal)
        ? AmericanTablePosition
        : EuropeanTablePosition;

    /// <summary>The game type read as a wheel kind, ignoring case; null when it names none.</summary>
    public static Vendrix.RegionType? Region =>
        Enum.TryParse<Vendrix.RegionType>(gametype, true, out var region) && Enum.IsDefined(region) && !int.TryParse(gametype, out _)
            ? region
            : null;

    /// <summary>The lobby of the chosen wheel kind is named by the game type itself.</summary>
    public static string LobbyName => gametype;

    /// <summary>Back to the values of a fresh process (tests).</summary>
    public static void Reset()
    {
        isSolo = true;
        gametype = "";
    }
}
