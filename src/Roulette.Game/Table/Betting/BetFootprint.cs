namespace Roulette.Game.Table.Betting;

/// <summary>One placement of the round: where it went and how much.</summary>
public sealed class BetFootprint(BetSpace betSpace, float value)
{
    public BetSpace betSpace = betSpace;
    public float value = value;
}
