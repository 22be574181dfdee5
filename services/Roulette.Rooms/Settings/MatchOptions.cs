namespace Roulette.Rooms.Settings;

/// <summary>
/// The "Rooms:Match" settings: the lengths of a match room's round. A room asks for its three countdowns at
/// creation (within the bounds here); the result and score-board phases are the service's own.
/// </summary>
public sealed class MatchOptions
{
    public int MatchStartSeconds { get; set; } = 6;
    public int BettingSeconds { get; set; } = 20;
    public int SpinSeconds { get; set; } = 5;
    /// <summary>From the winning number to the score board: the ball's run to its pocket and the result on the table.</summary>
    public int ResultSeconds { get; set; } = 12;
    public int ScoreBoardSeconds { get; set; } = 5;
    /// <summary>How long the score board waits for a player who ran out of money and is refilling.</summary>
    public int RefillWaitSeconds { get; set; } = 30;
    /// <summary>The shortest and longest countdown a room may ask for.</summary>
    public int MinCountdownSeconds { get; set; } = 1;
    public int MaxCountdownSeconds { get; set; } = 120;
}
