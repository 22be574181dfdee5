namespace Roulette.Contracts.Match;

/// <summary>The custom properties a player of a match publishes about itself.</summary>
public static class MatchPlayerProperties
{
    /// <summary>Int 0, written when the player enters a room; nothing reads it.</summary>
    public const string Score = "Score";

    /// <summary>Int: the number of players in the room right after this one entered; nothing reads it.</summary>
    public const string PositionCount = "PositionCount";

    /// <summary>Text: the six-character code of the private room this player created.</summary>
    public const string PrivateRoomCode = "PrivateRoomCode";

    /// <summary>Text: the player's total bet of the round, two decimals with a point ("12.50").</summary>
    public const string TotalBet = "totalBetAmt";

    /// <summary>Text: the player's win of the round, the float's shortest form with a point ("35", "17.5").</summary>
    public const string WinAmount = "WinAmt";
}
