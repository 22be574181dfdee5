namespace Vendrix;

/// <summary>Which countdown ended.</summary>
public enum CountDownType
{
    BET_TIMER = 0,
    SPIN_TIMER = 1,
    COUNT_DOWN = 2,
}
