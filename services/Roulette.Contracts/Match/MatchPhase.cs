namespace Roulette.Contracts.Match;

/// <summary>
/// The phases of a match room's round, as <see cref="MatchRoundProperties.Phase"/> names them. The room runs
/// one at a time on its own clock: the match start once, then betting, spin, result and score board for each
/// round with stakes (a betting phase nobody staked in is followed by the next betting phase).
/// </summary>
public static class MatchPhase
{
    public const string MatchStart = "MATCH_START";

    public const string Betting = "BETTING";

    public const string Spin = "SPIN";

    public const string Result = "RESULT";

    public const string ScoreBoard = "SCORE_BOARD";
}
