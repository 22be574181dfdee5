namespace Roulette.Contracts.Match;

/// <summary>
/// The room-event codes of the two-player roulette match (one byte on the wire). Every one is raised
/// reliable and uncached, to all players (the sender included) unless noted. Codes 1 and 2 also carry
/// the older connection path's events (<see cref="OlderPathEventCodes"/>), so a receiver of either path
/// hears the other's too.
/// </summary>
public static class MatchEventCodes
{
    /// <summary>A player's table scene is ready. No payload.</summary>
    public const byte AcknowledgeSceneLoad = 1;

    /// <summary>The master client counted one <see cref="AcknowledgeSceneLoad"/> per player. No payload; nothing handles it.</summary>
    public const byte SpawnCamera = 2;

    /// <summary>A betting phase opens (after the match countdown, after <see cref="RoundEnd"/>, or when nobody bet). No payload.</summary>
    public const byte StartBetTimer = 36;

    /// <summary>The master client's betting countdown ended. No payload.</summary>
    public const byte OnBetTimerComplete = 37;

    /// <summary>Named in the game's code table; nothing sends or handles it.</summary>
    public const byte BothPlayerHasBet = 38;

    /// <summary>
    /// The spin ended: the room's winning number. Payload: <see cref="WinningNumberPayload"/>. In a match room only the
    /// room sends it (sender actor 0), after writing the salt of the round's commitment; a member's is refused.
    /// </summary>
    public const byte OnWheelTimerComplete = 39;

    /// <summary>The master client counted one <see cref="ApplyBet"/> per player and at least one had bets: spin. No payload.</summary>
    public const byte BothPlayerApplyBet = 40;

    /// <summary>A player reports whether it has bets on the table. Payload: <see cref="ApplyBetPayload"/>.</summary>
    public const byte ApplyBet = 41;

    /// <summary>The master client counted every player's scene: start the match countdown. No payload.</summary>
    public const byte CountDown = 42;

    /// <summary>A player ended its round with money left, or refilled its balance. No payload.</summary>
    public const byte CheckBalance = 43;

    /// <summary>The master client counted one <see cref="CheckBalance"/> per player. No payload.</summary>
    public const byte RoundEnd = 44;

    /// <summary>A player ran out of money; sent to the other players only. No payload.</summary>
    public const byte OpponentDoesNotHaveBalance = 45;

    /// <summary>
    /// A player's stakes on the table, all of them, replacing its previous layout. Payload: <see cref="StakeLayoutPayload"/>.
    /// Taken only in a betting phase; the room keeps each player's latest and freezes them when betting closes.
    /// </summary>
    public const byte StakeLayout = 46;
}
