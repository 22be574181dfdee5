namespace Roulette.Game.Table.Betting;

/// <summary>The kinds of bet on the cloth; only a winning <see cref="Straight"/> lights its own number.</summary>
public enum BetType
{
    Straight = 0,
    Split = 1,
    Corner = 2,
    Street = 3,
    DoubleStreet = 4,
    Row = 5,
    Dozen = 6,
    Low = 7,
    High = 8,
    Even = 9,
    Odd = 10,
    Red = 11,
    Black = 12,
}
