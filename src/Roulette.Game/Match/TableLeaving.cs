namespace Roulette.Game.Match;

/// <summary>
/// What a player is told on leaving an online table, which always ends on Home with no money lost: stakes of a round
/// that has not been spun go back to the balance first (<see cref="Table.TableState.ReturnStakes"/>).
/// </summary>
public static class TableLeaving
{
    public const string ConnectionLostMessage = "Connection lost";
    public const string ServerGoneMessage = "The game server is not reachable";

    /// <summary>Shown at the table while its own connection is lost and it tries to take its seat back.</summary>
    public const string ReconnectingMessage = "Reconnecting…";

    /// <summary>The wait before the first try to connect again after the table's connection broke; each next wait doubles.</summary>
    public const float FirstRetrySeconds = 0.5f;

    /// <summary>The longest wait between two tries to connect again.</summary>
    public const float LongestRetrySeconds = 8;

    /// <summary>The wait before try <paramref name="attempt"/> (from 0): doubling from <see cref="FirstRetrySeconds"/>, capped.</summary>
    public static float RetryDelay(int attempt) => Math.Min(LongestRetrySeconds, FirstRetrySeconds * MathF.Pow(2, Math.Min(attempt, 16)));

    /// <summary>How long the add-balance screen waits for its refill before it counts as leaving the table.</summary>
    public const float RefillSeconds = 30;

    public const string NoRefillMessage = "You left the table: no refill within 30 s";

    /// <summary>What the players still at the table are told when one leaves it.</summary>
    public static string LeftMessage(string name) => name + " left the table";

    /// <summary>What the others are told while a player is silent, or its connection is lost and its seat waits for it.</summary>
    public static string NotRespondingMessage(string name) => name + " is not responding…";

    /// <summary>What the others are told when that player is heard again or took its seat back.</summary>
    public static string BackMessage(string name) => name + " is back";

    /// <summary>What the others are told when the seat stopped waiting for that player.</summary>
    public static string StoppedRespondingMessage(string name) => name + " stopped responding";
}
