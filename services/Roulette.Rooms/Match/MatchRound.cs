using Roulette.Contracts.Match;
using Roulette.Rooms.Time;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Match;

/// <summary>
/// The round of one match room, on the room's clock. It starts when every player at the room has acknowledged
/// its table, then runs one phase at a time: match start, betting, spin, result, score board, and again from
/// betting. At each betting start it draws the number and publishes its commitment; when the spin ends it
/// reveals the salt and the number. The room grain feeds it its members' events and calls <see cref="Advance"/>
/// when the phase is due to end; it returns what to publish, or null.
/// </summary>
public sealed class MatchRound(RoomsClock clock, MatchTimings timings, int pockets)
{
    private readonly IReadOnlyDictionary<int, int[]> _spaces = MatchBetSpaces.Of(pockets == MatchWheel.AmericanPockets);
    private readonly HashSet<int> _acknowledged = [];
    private readonly HashSet<int> _refilling = [];
    private readonly Dictionary<int, StakeLayoutPayload> _stakes = [];
    private DateTimeOffset _phaseStart;
    private int _number;
    private string _salt = "";

    /// <summary>The phase in play; null before the match starts.</summary>
    public string? Phase { get; private set; }

    public int RoundId { get; private set; }

    /// <summary>When the phase in play is due to end (a score board waiting for a refill ends later).</summary>
    public DateTimeOffset PhaseEnd => Phase == MatchPhase.ScoreBoard && _refilling.Count > 0
        ? _phaseStart + timings.ScoreBoard + timings.RefillWait
        : _phaseStart + timings.Of(Phase ?? MatchPhase.MatchStart);

    /// <summary>The last round spun and settled, for a player who comes back after it; null before the first.</summary>
    public MatchLastRoundPayload? LastRound { get; private set; }

    /// <summary>Each player's stakes of the round in play, frozen from the end of its betting phase.</summary>
    public IReadOnlyDictionary<int, StakeLayoutPayload> Stakes => _stakes;

    /// <summary>
    /// Null when a member's event may go to the room; else its refusal. Only the room names the winning number,
    /// and stakes count only while betting is open. Events the round hears are noted here.
    /// </summary>
    public ErrorCode? Check(int actor, byte code, object? payload)
    {
        switch (code)
        {
            case MatchEventCodes.OnWheelTimerComplete:
                return ErrorCode.NotAllowed;
            case MatchEventCodes.StakeLayout:
                // Only spaces of this room's cloth: a stake elsewhere has no standard payout.
                if (!StakeLayoutPayload.TryDecode(payload, out var layout) || !layout.Spaces.All(_spaces.ContainsKey))
                    return ErrorCode.InvalidInput;
                if (Phase != MatchPhase.Betting)
                    return ErrorCode.NotAllowed;
                _stakes[actor] = layout;
                return null;
            case MatchEventCodes.OpponentDoesNotHaveBalance:
                _refilling.Add(actor);
                return null;
            default:
                return null;
        }
    }

    /// <summary>A player's table is ready; the match starts when every active player's is.</summary>
    public MatchStep? Acknowledge(int actor, IReadOnlyCollection<int> activeActors)
    {
        _acknowledged.Add(actor);
        return Phase is null && activeActors.All(_acknowledged.Contains) ? Enter(MatchPhase.MatchStart) : null;
    }

    /// <summary>A player who ran out of money is back (or was never out); the score board goes on once nobody is refilling.</summary>
    public MatchStep? Refilled(int actor)
    {
        _refilling.Remove(actor);
        return Advance();
    }

    /// <summary>A player left the room for good: nobody waits for it.</summary>
    public MatchStep? Left(int actor, IReadOnlyCollection<int> activeActors)
    {
        _acknowledged.Remove(actor);
        _refilling.Remove(actor);
        if (Phase is null && activeActors.Count > 0 && activeActors.All(_acknowledged.Contains))
            return Enter(MatchPhase.MatchStart);
        return Advance();
    }

    /// <summary>The next phase when the one in play has run its length; else null.</summary>
    public MatchStep? Advance()
    {
        if (Phase is null || clock.Now < PhaseEnd)
            return null;
        switch (Phase)
        {
            case MatchPhase.MatchStart:
                return Enter(MatchPhase.Betting);
            case MatchPhase.Betting:
                // A round nobody staked in has nothing to spin for.
                return Enter(_stakes.Values.Any(s => s.Spaces.Count > 0) ? MatchPhase.Spin : MatchPhase.Betting);
            case MatchPhase.Spin:
                var reveal = Enter(MatchPhase.Result);
                reveal.Changed[MatchRoundProperties.Salt] = _salt;
                reveal.Changed[MatchRoundProperties.Number] = _number;
                return reveal with { WinningNumber = _number };
            case MatchPhase.Result:
                var board = Enter(MatchPhase.ScoreBoard);
                board.Changed[MatchRoundProperties.Scores] = Scores().Encode();
                return board;
            default:
                _refilling.Clear();
                LastRound = new MatchLastRoundPayload(RoundId, _number, _salt, new MatchStakesPayload(new Dictionary<int, StakeLayoutPayload>(_stakes)));
                return Enter(MatchPhase.Betting);
        }
    }

    /// <summary>Every player's stakes and return of the round in play, by the standard payouts on the drawn number.</summary>
    public MatchScoresPayload Scores()
    {
        var players = _stakes.Where(p => p.Value.Spaces.Count > 0).OrderBy(p => p.Key).ToList();
        return new MatchScoresPayload(
            [.. players.Select(p => p.Key)],
            [.. players.Select(p => p.Value.Total)],
            [.. players.Select(p => Enumerable.Range(0, p.Value.Spaces.Count).Sum(i => MatchBetSpaces.Return(_spaces[p.Value.Spaces[i]], p.Value.Stakes[i], _number)))]);
    }

    private MatchStep Enter(string phase)
    {
        Phase = phase;
        _phaseStart = clock.Now;
        var changed = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [MatchRoundProperties.Phase] = phase,
            [MatchRoundProperties.PhaseStart] = new CountdownStart(clock.Timestamp).Encode(),
            [MatchRoundProperties.PhaseLength] = (int)timings.Of(phase).TotalMilliseconds,
        };
        if (phase == MatchPhase.Betting)
        {
            RoundId++;
            _stakes.Clear();
            _number = MatchDraw.Pocket(pockets);
            _salt = RoundCommitment.NewSalt();
            changed[MatchRoundProperties.Round] = RoundId;
            changed[MatchRoundProperties.Commitment] = RoundCommitment.Of(RoundId, _number, _salt);
            // Null removes: the last round's reveal must not pass for this one's.
            changed[MatchRoundProperties.Salt] = null;
            changed[MatchRoundProperties.Number] = null;
            changed[MatchRoundProperties.Scores] = null;
        }
        return new MatchStep(changed);
    }
}
