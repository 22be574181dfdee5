namespace Roulette.Game.Tests;

/// <summary>Tests that touch the game's statics (host, slots, play mode) run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
