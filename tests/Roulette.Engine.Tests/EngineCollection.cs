namespace Roulette.Engine.Tests;

/// <summary>The engine keeps its current host in a static, so its tests run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
