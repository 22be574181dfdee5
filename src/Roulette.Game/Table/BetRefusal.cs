namespace Roulette.Game.Table;

/// <summary>Why a stake was not placed.</summary>
public enum BetRefusal
{
    None,
    NoChip,
    Limit,
    BettingClosed,
    Balance,
}
