namespace Roulette.Contracts.Match;

/// <summary>
/// The last round a room spun and settled (<see cref="MatchRoundProperties.LastRound"/>): its id, winning number, the
/// salt of its commitment and every player's stakes as the room counted them. On the wire an array: round
/// (<c>int</c>), number (<c>int</c>), salt (text), stakes (<see cref="MatchStakesPayload"/>).
/// </summary>
public sealed record MatchLastRoundPayload(int Round, int Number, string Salt, MatchStakesPayload Stakes)
{
    public object Encode() => new object?[] { Round, Number, Salt, Stakes.Encode() };

    public static bool TryDecode(object? value, out MatchLastRoundPayload last)
    {
        last = new MatchLastRoundPayload(0, 0, "", new MatchStakesPayload(new Dictionary<int, StakeLayoutPayload>()));
        if (value is not object?[] { Length: 4 } parts || parts[0] is not int round || parts[1] is not int number || parts[2] is not string salt
            || !MatchStakesPayload.TryDecode(parts[3], out var stakes))
            return false;
        last = new MatchLastRoundPayload(round, number, salt, stakes);
        return true;
    }
}
