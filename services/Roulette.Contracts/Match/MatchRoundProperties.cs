namespace Roulette.Contracts.Match;

/// <summary>
/// The room properties through which a match room tells its players where the round is. The room writes them
/// (sender actor 0) and refuses a member's update that touches one; <see cref="Countdowns"/> is given at creation.
/// </summary>
public static class MatchRoundProperties
{
    /// <summary>Text: the phase in play, one of <see cref="MatchPhase"/>. Absent until every player has acknowledged the table.</summary>
    public const string Phase = "MatchPhase";

    /// <summary>Int: the server timestamp the phase started at (<see cref="CountdownStart"/>).</summary>
    public const string PhaseStart = "MatchPhaseStart";

    /// <summary>Int: the phase's length in milliseconds.</summary>
    public const string PhaseLength = "MatchPhaseLength";

    /// <summary>Int: the round id, counted from 1 in each room; it changes when a betting phase starts.</summary>
    public const string Round = "MatchRound";

    /// <summary>Text: the round's commitment (<see cref="RoundCommitment"/>), published when its betting phase starts.</summary>
    public const string Commitment = "MatchCommitment";

    /// <summary>Text: the salt of the round's commitment, revealed with the winning number when the spin ends; absent before.</summary>
    public const string Salt = "MatchSalt";

    /// <summary>Int: the winning number of the round, written with <see cref="Salt"/>, for a player who comes back after event 39.</summary>
    public const string Number = "MatchNumber";

    /// <summary>The room's figures of the round (<see cref="MatchScoresPayload"/>), written when its score board starts.</summary>
    public const string Scores = "MatchScores";

    /// <summary>
    /// Each player's stake layout of the round in play as the room holds it (<see cref="MatchStakesPayload"/>): given
    /// only with the room's state to a player as it enters, so that one coming back takes up its round where the room is.
    /// </summary>
    public const string Stakes = "MatchStakes";

    /// <summary>
    /// The last round the room spun and settled (<see cref="MatchLastRoundPayload"/>), given like <see cref="Stakes"/>
    /// only to a player as it enters, so that one who was away for the whole of it settles it as the room did.
    /// </summary>
    public const string LastRound = "MatchLastRound";

    /// <summary>
    /// Int array given at creation: the seconds of the match start, betting and spin countdowns, in that order.
    /// The room takes each within its bounds (else the creation is refused); absent, the room's own lengths.
    /// </summary>
    public const string Countdowns = "MatchCountdowns";

    /// <summary>Every key the room keeps about its round.</summary>
    public static IReadOnlyList<string> All { get; } = [Phase, PhaseStart, PhaseLength, Round, Commitment, Salt, Number, Scores, Stakes, LastRound, Countdowns];
}
