using System.Diagnostics;
using Roulette.Engine;

namespace Roulette.Desktop.Hosting;

/// <summary>
/// Runs the game without a window: on the real clock at about 60 frames a second, or, in the fast
/// mode, on a manual clock moved 1/60 s a frame with no sleeping.
/// </summary>
public static class HeadlessLoop
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The clock the loop wants: manual for the fast mode, else the machine's.</summary>
    public static IClock CreateClock(bool fast) => fast ? new ManualClock() : new RealClock();

    public static void Run(GameSession session, IClock clock, CancellationToken stop)
    {
        var manual = clock as ManualClock;
        var watch = Stopwatch.StartNew();
        var next = 0.0;
        while (!session.IsDone && !stop.IsCancellationRequested)
        {
            manual?.Advance(FrameSeconds);
            session.Step();
            if (manual is not null)
                continue;
            next += FrameSeconds;
            var ahead = next - watch.Elapsed.TotalSeconds;
            if (ahead > 0)
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            else if (ahead < -0.25)
                next = watch.Elapsed.TotalSeconds; // fell far behind (a slow frame): do not rush to catch up
        }
    }
}
