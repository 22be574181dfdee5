using Roulette.Contracts.Match;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Rules;

/// <summary>
/// The payloads of the roulette match's room events whose shape is fixed: a peer that reads a winning
/// number or a bet flag must get exactly that, or two tables would settle different rounds. Every other
/// code passes as sent (codes 1 and 2 carry two paths' payloads; the signals' payloads are never read).
/// </summary>
public static class RouletteEventShapes
{
    /// <summary>Null when the payload has the event's shape (or the event has no fixed shape); else the refusal.</summary>
    public static ErrorCode? Check(byte code, object? payload, IReadOnlyDictionary<string, object?> roomProperties)
    {
        ArgumentNullException.ThrowIfNull(roomProperties);
        var fits = code switch
        {
            MatchEventCodes.OnWheelTimerComplete => WinningNumberPayload.TryDecode(payload, roomProperties, out _),
            MatchEventCodes.ApplyBet => ApplyBetPayload.TryDecode(payload, out _),
            _ => true,
        };
        return fits ? null : ErrorCode.InvalidInput;
    }
}
