namespace Roulette.Desktop.Tests;

/// <summary>Tests that create a game host share its process-wide statics, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
