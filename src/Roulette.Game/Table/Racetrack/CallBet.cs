namespace Roulette.Game.Table.Racetrack;

/// <summary>The call bets of the single-zero wheel, each a standard set of chips on the cloth.</summary>
public enum CallBet
{
    Voisins,
    Tiers,
    Orphelins,
    JeuZero,
}
