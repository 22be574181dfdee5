namespace Roulette.Contracts.Match;

/// <summary>
/// Room properties that start the match's countdowns. Each holds an int: the server timestamp of the
/// start (<see cref="CountdownStart"/>); every client counts down from it on its own.
/// </summary>
public static class MatchCountdownKeys
{
    /// <summary>The match-start countdown, shared by both players: the first start written wins.</summary>
    public const string MatchStart = "MatchStartTime";

    /// <summary>
    /// The room screen's countdown to the table: the room's master writes its start once a second player is in
    /// (closing the room to newcomers) and removes it when it is alone again; every member counts down from it.
    /// </summary>
    public const string TableOpens = "TableOpensTime";

    /// <summary>The key a countdown timer uses until its owner gives it another.</summary>
    public const string TimerDefault = "StartTime";

    /// <summary>The betting and spin countdowns take a fresh key of this many characters on every showing.</summary>
    public const int RoundKeyLength = 5;

    /// <summary>The characters of a fresh round key, each drawn uniformly.</summary>
    public const string RoundKeyAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";
}
