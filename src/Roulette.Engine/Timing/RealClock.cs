/*
 * Counts seconds from the clock's own construction, so Now starts near zero.
 */
using System.Diagnostics;

namespace Roulette.Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
