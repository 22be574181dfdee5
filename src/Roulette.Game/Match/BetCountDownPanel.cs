using Roulette.Contracts.Match;

namespace Vendrix;

/// <summary>The betting countdown of an online round: its end closes the betting phase on the master client.</summary>
public class BetCountDownPanel : RoundCountdownPanel
{
    protected override string NewKey() => Utils.Constants.RandomStringGenerator(MatchCountdownKeys.RoundKeyLength);
}
