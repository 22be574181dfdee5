namespace Roulette.Contracts.Match;

/// <summary>The remote calls of the match: method names run on a networked view of every player.</summary>
public static class MatchRemoteCalls
{
    /// <summary>On <see cref="MatchViewIds.RoundController"/>, to all, from the master client: show the round's score board. No arguments.</summary>
    public const string ShowScore = "ShowScore";

    /// <summary>On <see cref="MatchViewIds.BetDrawer"/>, to all buffered, after each bet change: rebuild the bet list. No arguments.</summary>
    public const string UpdateMultiplayerBet = "UpdateMultiplayerBet";

    /// <summary>The older path's game start, to all via the server. Arguments: <see cref="MoveToGameSceneArguments"/>.</summary>
    public const string MoveToGameScene = "MoveToGameScene";

    /// <summary>Every method name above, for a view that checks what its components register.</summary>
    public static IReadOnlyList<string> All { get; } = [ShowScore, UpdateMultiplayerBet, MoveToGameScene];
}
