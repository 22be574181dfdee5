using System.Diagnostics;

namespace Roulette.Rooms.Load;

/// <summary>Fan-out latencies in microseconds, kept only while recording is on.</summary>
public sealed class LatencyRecorder
{
    private readonly List<int> _micros = [];
    private volatile bool _recording;

    public void Start() => _recording = true;

    public void Stop() => _recording = false;

    public int Count
    {
        get
        {
            lock (_micros)
                return _micros.Count;
        }
    }

    public void Record(long sentAt)
    {
        if (!_recording)
            return;
        var micros = (int)Math.Min(int.MaxValue, Stopwatch.GetElapsedTime(sentAt).Ticks / 10);
        lock (_micros)
            _micros.Add(micros);
    }

    /// <summary>The latency in milliseconds below which this share of the samples lies.</summary>
    public double Percentile(double share)
    {
        lock (_micros)
        {
            if (_micros.Count == 0)
                return double.NaN;
            _micros.Sort();
            return _micros[Math.Min(_micros.Count - 1, (int)(share * _micros.Count))] / 1000.0;
        }
    }
}
