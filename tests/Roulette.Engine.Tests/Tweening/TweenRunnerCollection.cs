namespace Roulette.Engine.Tests.Tweening;

/// <summary>Tests that set the process-wide <c>TweenRunner.Current</c> run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TweenRunnerCollection
{
    public const string Name = "TweenRunner.Current";
}
