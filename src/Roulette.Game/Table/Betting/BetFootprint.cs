namespace Roulette.Game.Table.Betting;

/// <summary>
/// One placement of the round: where it went and how much. A placement made in one step with the one
/// before it (the chips of a call bet or a layout) is undone together with it.
/// </summary>
public sealed class BetFootprint(BetSpace betSpace, float value, bool withPrevious = false)
{
    public BetSpace betSpace = betSpace;
    public float value = value;
    public bool withPrevious = withPrevious;
}
