namespace Roulette.Contracts.Match;

/// <summary>Payload of <see cref="MatchEventCodes.ApplyBet"/>: whether the player has bets on the table, one boolean on the wire.</summary>
public readonly record struct ApplyBetPayload(bool HasBet)
{
    public object Encode() => HasBet;

    public static bool TryDecode(object? payload, out ApplyBetPayload value)
    {
        if (payload is bool hasBet)
        {
            value = new ApplyBetPayload(hasBet);
            return true;
        }
        value = default;
        return false;
    }
}
