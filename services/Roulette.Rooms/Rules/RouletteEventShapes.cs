using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Rules;

/// <summary>
/// The payloads of the roulette match's room events whose shape is fixed: a peer that reads a winning
/// number or a bet flag must get exactly that, or two tables would settle different rounds.
/// </summary>
public static class RouletteEventShapes
{
    /// <summary>A player's spin countdown ended: an array holding the winning number (an int pocket of the table).</summary>
    public const byte WheelTimerComplete = 39;

    /// <summary>A player reports whether it has bets: one boolean.</summary>
    public const byte ApplyBet = 41;

    /// <summary>The room property naming the wheel kind ("AMERICAN" has 38 pockets, "00" being 37).</summary>
    public const string RegionProperty = "regionType";

    /// <summary>Null when the payload has the event's shape (or the event has no fixed shape); else the refusal.</summary>
    public static ErrorCode? Check(byte code, object? payload, IReadOnlyDictionary<string, object?> roomProperties)
    {
        ArgumentNullException.ThrowIfNull(roomProperties);
        return code switch
        {
            WheelTimerComplete => payload is object?[] { Length: 1 } array && array[0] is int pocket
                && pocket >= 0 && pocket < Pockets(roomProperties) ? null : ErrorCode.InvalidInput,
            ApplyBet => payload is bool ? null : ErrorCode.InvalidInput,
            _ => null,
        };
    }

    // A room that names no wheel kind may be either table, so the larger wheel bounds it.
    private static int Pockets(IReadOnlyDictionary<string, object?> roomProperties) =>
        roomProperties.TryGetValue(RegionProperty, out var region) && region is "EUROPEAN" ? 37 : 38;
}
