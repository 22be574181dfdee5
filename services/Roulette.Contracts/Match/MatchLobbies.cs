namespace Roulette.Contracts.Match;

/// <summary>The lobbies players meet in: one per wheel kind, named by the game type the player chose.</summary>
public static class MatchLobbies
{
    public const string American = "American";

    public const string European = "European";

    /// <summary>The older connection path's one fixed lobby.</summary>
    public const string OlderPath = "GAMELOBBY";
}
