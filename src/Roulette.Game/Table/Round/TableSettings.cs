namespace Roulette.Game.Table.Round;

/// <summary>
/// Settings a table scene reads when it is built: the starting balance and the countdowns of an
/// online round (the room screen's countdown to the table among them). The program's options change them for tests and demos; the defaults are the game's.
/// </summary>
public static class TableSettings
{
    /// <summary>The balance every entry into a table starts with.</summary>
    public const float DefaultStartingBalance = 5000;

    /// <summary>Time to bet in an online round.</summary>
    public const float BetSeconds = 20;

    /// <summary>How long the ball runs before the winning number is drawn.</summary>
    public const float SpinSeconds = 5;

    /// <summary>The match-start countdown, before the first betting phase.</summary>
    public const float MatchStartSeconds = 6;

    /// <summary>
    /// On the room screen, between a second player's arrival and the table: long enough to say hello in
    /// the room's chat, which would otherwise never reach another player (the table would cover it at once).
    /// </summary>
    public const float GreetingSeconds = 10;

    public static float StartingBalance { get; set; } = DefaultStartingBalance;

    /// <summary>When set, every countdown of an online round lasts this many seconds instead of its own.</summary>
    public static float? CountdownSeconds { get; set; }

    /// <summary>The duration a countdown of <paramref name="natural"/> seconds has at this table.</summary>
    public static float Countdown(float natural) => CountdownSeconds ?? natural;

    /// <summary>Back to the game's own values.</summary>
    public static void Reset()
    {
        StartingBalance = DefaultStartingBalance;
        CountdownSeconds = null;
    }
}
