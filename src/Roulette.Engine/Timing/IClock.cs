namespace Roulette.Engine;

/// <summary>The source of real time: seconds since some fixed start.</summary>
public interface IClock
{
    double Now { get; }
}
