using System.Diagnostics;
using System.Text.Json;

namespace Roulette.Desktop.Platform;

/// <summary>
/// Times the program's own work per frame — the game's update and our draw calls, apart — and the
/// bytes they allocate, after a warm-up; and the time from process start to the first drawn frame.
/// </summary>
public sealed class FrameMeter(string path, int frames, int warmupFrames = 120)
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    private readonly double[] _update = new double[frames];
    private readonly double[] _draw = new double[frames];
    private readonly long[] _allocated = new long[frames];
    private long _updateStart;
    private long _drawStart;
    private long _allocStart;
    private int _warmup = warmupFrames;
    private int _count;

    public double? FirstFrameMilliseconds { get; private set; }

    public bool IsDone => _count >= frames;

    /// <summary>Whether this frame counts (the script has finished and the warm-up is over).</summary>
    public bool Counting { get; private set; }

    public void BeginUpdate(bool ready)
    {
        Counting = ready && _warmup-- <= 0 && !IsDone;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _updateStart = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        if (Counting)
            _update[_count] = Stopwatch.GetElapsedTime(_updateStart).TotalMilliseconds;
    }

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    public void EndDraw()
    {
        FirstFrameMilliseconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (!Counting)
            return;
        _draw[_count] = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        _allocated[_count] = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _count++;
        if (IsDone)
            Write();
    }

    private void Write()
    {
        var figures = new
        {
            frames,
            firstFrameMs = FirstFrameMilliseconds,
            updateMs = Summary(_update),
            drawMs = Summary(_draw),
            updatePlusDrawMs = Summary([.. _update.Zip(_draw, (u, d) => u + d)]),
            bytesPerFrame = new { mean = _allocated.Average(), max = _allocated.Max(), framesWithAllocation = _allocated.Count(a => a > 0) },
        };
        File.WriteAllText(path, JsonSerializer.Serialize(figures, s_indented));
    }

    private static object Summary(double[] values)
    {
        var sorted = values.Order().ToArray();
        return new { mean = values.Average(), median = sorted[sorted.Length / 2], p95 = sorted[(int)(sorted.Length * 0.95)], max = sorted[^1] };
    }
}
