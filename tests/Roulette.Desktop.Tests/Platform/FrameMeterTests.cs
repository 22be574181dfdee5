/*
 * Drives a frame meter by hand, without a window, and reads back the JSON figures it writes once
 * its last measured frame is presented. Most tests push frames through one helper and watch the
 * meter go from warming up to counting to done. The last test leaves the meter aside and checks
 * the per-thread processor clock on its own.
 */
using System.Text.Json;
using Roulette.Desktop.Platform;

namespace Roulette.Desktop.Tests.Platform;

public sealed class FrameMeterTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"frame-meter-{Guid.NewGuid():N}.json");

    /// <summary>
    /// Deleting a file that does not exist is no error, so a test whose meter never reaches its
    /// last frame cleans up the same way.
    /// </summary>
    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// Plays one whole frame in the order the meter is told of it: update, draw, present. Work runs
    /// between the update marks, so what it allocates falls to the update's figures.
    /// </summary>
    private static void Frame(FrameMeter meter, bool steady, Action? work = null)
    {
        meter.BeginUpdate();
        work?.Invoke();
        meter.EndUpdate();
        meter.BeginDraw();
        meter.EndDraw();
        meter.Presented(steady, drawCalls: 7, primitives: 100);
    }

    [Fact]
    public void MeasuresOnlyAfterTheWarmUpHasPassedWithoutAnimation()
    {
        var meter = new FrameMeter(_path, frames: 3, warmupFrames: 4, warmupSeconds: 0);
        Frame(meter, steady: false);
        Frame(meter, steady: true);
        Frame(meter, steady: true);
        // An animation starts the warm-up again.
        Frame(meter, steady: false);
        // Three steady frames are one short of the four asked for, as the two before the animation
        // no longer count; the next one completes the warm-up.
        for (var i = 0; i < 3; i++)
            Frame(meter, steady: true);
        Assert.False(meter.Counting);
        Frame(meter, steady: true);
        Assert.True(meter.Counting);
        Assert.NotNull(meter.FirstFrameMilliseconds);

        Frame(meter, steady: true);
        // One that animates while measured is counted, and said.
        Frame(meter, steady: false);
        Assert.False(meter.IsDone);
        Assert.False(File.Exists(_path));
        Frame(meter, steady: true);
        Assert.True(meter.IsDone);

        using var figures = JsonDocument.Parse(File.ReadAllText(_path));
        var root = figures.RootElement;
        Assert.Equal(3, root.GetProperty("frames").GetInt32());
        // Every frame up to the start of counting is included, animated ones too: 1 + 2 + 1 + 3 +
        // 1 = 8.
        Assert.Equal(8, root.GetProperty("framesBeforeSteady").GetInt32());
        Assert.Equal(1, root.GetProperty("framesAnimating").GetInt32());
        Assert.Equal(7, root.GetProperty("drawCalls").GetProperty("max").GetInt64());
        foreach (var name in (string[])["updateMs", "drawMs", "updatePlusDrawMs", "soundMs", "frameCpuMs", "frameWallMs"])
            Assert.True(root.GetProperty(name).GetProperty("max").GetDouble() >= 0, name);
        foreach (var name in (string[])["bytesPerFrame", "mainThreadBytesPerFrame", "allThreadsBytesPerFrame"])
            Assert.True(root.GetProperty(name).GetProperty("framesWithAllocation").GetInt32() is >= 0 and <= 3, name);
    }

    [Fact]
    public void TheWarmUpAlsoLastsItsSeconds()
    {
        var meter = new FrameMeter(_path, frames: 1, warmupFrames: 1, warmupSeconds: 0.3);
        Frame(meter, steady: true);
        Frame(meter, steady: true);
        Assert.False(meter.Counting);
        // The one warm-up frame has long passed, so only the 0.3 s still holds counting back; 350
        // ms outlasts it.
        Thread.Sleep(350);
        Frame(meter, steady: true);
        Assert.True(meter.Counting);
    }

    [Fact]
    public void CountsTheBytesOurUpdateAllocatesOnThisThread()
    {
        var meter = new FrameMeter(_path, frames: 2, warmupFrames: 0, warmupSeconds: 0);
        // A measured frame runs from one present to the next: the first that counts follows one that was presented.
        Frame(meter, steady: true);
        Frame(meter, steady: true);
        Assert.True(meter.Counting);
        var kept = new List<byte[]>();
        Frame(meter, steady: true, () => kept.Add(new byte[4000]));
        Frame(meter, steady: true);

        using var figures = JsonDocument.Parse(File.ReadAllText(_path));
        var own = figures.RootElement.GetProperty("bytesPerFrame");
        Assert.Equal(1, own.GetProperty("framesWithAllocation").GetInt32());
        // The upper bound leaves room for the array's header and the list's first backing store,
        // both allocated inside the update.
        Assert.InRange(own.GetProperty("max").GetInt64(), 4000, 5000);
        Assert.True(figures.RootElement.GetProperty("mainThreadBytesPerFrame").GetProperty("max").GetInt64() >= 4000);
        Assert.Single(kept);
    }

    [Fact]
    public void TheClockCountsThisThreadsWorkNotItsWaiting()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        Assert.True(ThreadCpuClock.IsThreadCpuTime);
        var start = ThreadCpuClock.Now();
        Thread.Sleep(200);
        var slept = ThreadCpuClock.Now() - start;
        // A clock of elapsed time would show about 0.2 here, twice the bound.
        Assert.InRange(slept, 0.0, 0.1);

        // Work on another thread is not this thread's either.
        start = ThreadCpuClock.Now();
        var other = new Thread(() =>
        {
            // Read on the new thread, so the loop spins until that thread itself has used 0.2 of
            // processor time.
            var until = ThreadCpuClock.Now() + 0.2;
            while (ThreadCpuClock.Now() < until)
            {
            }
        });
        other.Start();
        other.Join();
        Assert.InRange(ThreadCpuClock.Now() - start, 0.0, 0.1);
    }
}
