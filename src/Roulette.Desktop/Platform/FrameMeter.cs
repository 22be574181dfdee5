using System.Diagnostics;
using System.Text.Json;

namespace Roulette.Desktop.Platform;

/// <summary>
/// Measures the program's own work per frame on the main thread, in steady state: the CPU time of the game's update
/// and of our draw calls, apart and together, and the bytes they allocate; and, for comparison, the whole frame
/// (MonoGame's loop, the driver, the present included) and what every thread allocates. Frames count once the
/// script has run and <c>warmupFrames</c> frames in a row, and at least <c>warmupSeconds</c>, have passed with no
/// animation playing (the seconds give the runtime time to compile the frame's code at its final tier, which a
/// fast frame rate reaches in fewer frames); the time to the first frame is taken when that frame has been
/// presented. Call it from the thread that updates and draws.
/// </summary>
public sealed class FrameMeter
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    private readonly string _path;
    private readonly int _frames;
    private readonly int _warmupFrames;
    private readonly double _warmupSeconds;
    private string? _renderer;
    private readonly double[] _update;
    private readonly double[] _draw;
    private readonly double[] _sound;
    private readonly double[] _frameCpu;
    private readonly double[] _frameWall;
    private readonly long[] _ownBytes;
    private readonly long[] _mainBytes;
    private readonly long[] _allBytes;
    private readonly long[] _drawCalls;
    private readonly long[] _primitives;
    private double _partStart;
    private long _partBytesStart;
    private double _updateTime;
    private double _drawTime;
    private double _soundTime;
    private long _ownBytesNow;
    private double _lastPresentCpu = double.NaN;
    private long _lastPresentWall;
    private long _lastPresentBytes;
    private long _lastPresentAllBytes;
    private int _quietFrames;
    private long _quietSince;
    private int _waitedFrames;
    private int _animating;
    private int _count;

    public FrameMeter(string path, int frames, int warmupFrames = 120, double warmupSeconds = 3.0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        ArgumentOutOfRangeException.ThrowIfNegative(warmupSeconds);
        _warmupSeconds = warmupSeconds;
        _path = path;
        _frames = frames;
        _warmupFrames = warmupFrames;
        _update = new double[frames];
        _draw = new double[frames];
        _sound = new double[frames];
        _frameCpu = new double[frames];
        _frameWall = new double[frames];
        _ownBytes = new long[frames];
        _mainBytes = new long[frames];
        _allBytes = new long[frames];
        _drawCalls = new long[frames];
        _primitives = new long[frames];
    }

    public double? FirstFrameMilliseconds { get; private set; }

    public bool IsDone => _count >= _frames;

    /// <summary>Whether the frame under way counts (the script had finished and the warm-up was over when it began).</summary>
    public bool Counting { get; private set; }

    /// <summary>The graphics driver's name, written with the figures.</summary>
    public void UseRenderer(string? renderer) => _renderer = renderer;

    public void BeginUpdate() => BeginPart();

    public void EndUpdate() => _updateTime += EndPart();

    public void BeginDraw() => BeginPart();

    public void EndDraw() => _drawTime += EndPart();

    public void BeginSound() => BeginPart();

    public void EndSound() => _soundTime += EndPart();

    /// <summary>
    /// Ends a frame once it has been presented. <paramref name="steady"/>: the script has finished and no
    /// animation is playing. The draw calls and primitives are the device's counts for the frame.
    /// </summary>
    public void Presented(bool steady, long drawCalls, long primitives)
    {
        var cpu = ThreadCpuClock.Now();
        var wall = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var allBytes = GC.GetTotalAllocatedBytes(precise: true);
        FirstFrameMilliseconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (Counting && !IsDone)
        {
            _update[_count] = _updateTime * 1000.0;
            _draw[_count] = _drawTime * 1000.0;
            _sound[_count] = _soundTime * 1000.0;
            _frameCpu[_count] = (cpu - _lastPresentCpu) * 1000.0;
            _frameWall[_count] = Stopwatch.GetElapsedTime(_lastPresentWall, wall).TotalMilliseconds;
            _ownBytes[_count] = _ownBytesNow;
            _mainBytes[_count] = bytes - _lastPresentBytes;
            _allBytes[_count] = allBytes - _lastPresentAllBytes;
            _drawCalls[_count] = drawCalls;
            _primitives[_count] = primitives;
            if (!steady)
                _animating++;
            _count++;
            if (IsDone)
                Write();
        }
        else if (!Counting)
        {
            _waitedFrames++;
            if (!steady)
                _quietFrames = 0;
            else if (_quietFrames++ == 0)
                _quietSince = wall;
            Counting = _quietFrames >= _warmupFrames && _quietFrames > 0 && Stopwatch.GetElapsedTime(_quietSince, wall).TotalSeconds >= _warmupSeconds
                && !double.IsNaN(_lastPresentCpu);
        }
        _updateTime = _drawTime = _soundTime = 0;
        _ownBytesNow = 0;
        // Taken last, so that this frame's bookkeeping falls outside the next frame's figures.
        _lastPresentCpu = ThreadCpuClock.Now();
        _lastPresentWall = Stopwatch.GetTimestamp();
        _lastPresentBytes = GC.GetAllocatedBytesForCurrentThread();
        _lastPresentAllBytes = GC.GetTotalAllocatedBytes(precise: true);
    }

    private void BeginPart()
    {
        _partBytesStart = GC.GetAllocatedBytesForCurrentThread();
        _partStart = ThreadCpuClock.Now();
    }

    private double EndPart()
    {
        var elapsed = ThreadCpuClock.Now() - _partStart;
        _ownBytesNow += GC.GetAllocatedBytesForCurrentThread() - _partBytesStart;
        return elapsed;
    }

    private void Write()
    {
        var figures = new
        {
            frames = _frames,
            clock = ThreadCpuClock.IsThreadCpuTime ? "main thread CPU time" : "wall time",
            glRenderer = _renderer,
            firstFrameMs = FirstFrameMilliseconds,
            framesBeforeSteady = _waitedFrames,
            framesAnimating = _animating,
            updateMs = Summary(_update),
            drawMs = Summary(_draw),
            updatePlusDrawMs = Summary([.. _update.Zip(_draw, (u, d) => u + d)]),
            soundMs = Summary(_sound),
            frameCpuMs = Summary(_frameCpu),
            frameWallMs = Summary(_frameWall),
            bytesPerFrame = Bytes(_ownBytes),
            mainThreadBytesPerFrame = Bytes(_mainBytes),
            allThreadsBytesPerFrame = Bytes(_allBytes),
            drawCalls = new { mean = _drawCalls.Average(), max = _drawCalls.Max() },
            primitives = new { mean = _primitives.Average(), max = _primitives.Max() },
        };
        File.WriteAllText(_path, JsonSerializer.Serialize(figures, s_indented));
    }

    private static object Bytes(long[] values) =>
        new { mean = values.Average(), max = values.Max(), framesWithAllocation = values.Count(a => a > 0) };

    private static object Summary(double[] values)
    {
        var sorted = values.Order().ToArray();
        return new { mean = values.Average(), median = sorted[sorted.Length / 2], p95 = sorted[(int)(sorted.Length * 0.95)], max = sorted[^1] };
    }
}
