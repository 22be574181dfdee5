namespace Roulette.Contracts.Match;

/// <summary>The networked views of a table scene: the same id on every player's device, so a call finds its target.</summary>
public static class MatchViewIds
{
    /// <summary>The round controller, target of <see cref="MatchRemoteCalls.ShowScore"/>.</summary>
    public const int RoundController = 1000;

    /// <summary>The chip selector; no call targets it.</summary>
    public const int ChipSelector = 1001;

    /// <summary>The multiplayer bet drawer, target of <see cref="MatchRemoteCalls.UpdateMultiplayerBet"/>.</summary>
    public const int BetDrawer = 1002;
}
