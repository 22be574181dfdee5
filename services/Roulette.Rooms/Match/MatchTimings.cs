using Roulette.Contracts.Match;
using Roulette.Rooms.Settings;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Match;

/// <summary>The checked lengths of one match room's phases.</summary>
public sealed record MatchTimings(TimeSpan MatchStart, TimeSpan Betting, TimeSpan Spin, TimeSpan Result, TimeSpan ScoreBoard, TimeSpan RefillWait)
{
    /// <summary>
    /// The room's lengths: its countdowns as asked at creation (<see cref="MatchRoundProperties.Countdowns"/>), else
    /// the service's; null when the room asked for anything but three whole seconds within the bounds.
    /// </summary>
    public static MatchTimings? From(IReadOnlyDictionary<string, object?> creationProperties, MatchOptions options)
    {
        ArgumentNullException.ThrowIfNull(creationProperties);
        ArgumentNullException.ThrowIfNull(options);
        int[] countdowns = [options.MatchStartSeconds, options.BettingSeconds, options.SpinSeconds];
        if (creationProperties.TryGetValue(MatchRoundProperties.Countdowns, out var asked))
        {
            if (asked is not int[] { Length: 3 } seconds || seconds.Any(s => s < options.MinCountdownSeconds || s > options.MaxCountdownSeconds))
                return null;
            countdowns = seconds;
        }
        return new MatchTimings(
            TimeSpan.FromSeconds(countdowns[0]), TimeSpan.FromSeconds(countdowns[1]), TimeSpan.FromSeconds(countdowns[2]),
            TimeSpan.FromSeconds(options.ResultSeconds), TimeSpan.FromSeconds(options.ScoreBoardSeconds), TimeSpan.FromSeconds(options.RefillWaitSeconds));
    }

    /// <summary>Null when a match room may be made with these properties; else the refusal.</summary>
    public static ErrorCode? Check(IReadOnlyDictionary<string, object?>? creationProperties, MatchOptions options) =>
        creationProperties is null || From(creationProperties, options) is not null ? null : ErrorCode.InvalidInput;

    public TimeSpan Of(string phase) => phase switch
    {
        MatchPhase.MatchStart => MatchStart,
        MatchPhase.Betting => Betting,
        MatchPhase.Spin => Spin,
        MatchPhase.Result => Result,
        _ => ScoreBoard,
    };
}
