/*
 * Adds a sink to Log on construction, which stores each line with its level until Dispose removes
 * it. Count compares whole texts, while Any looks for a part at one level.
 */
using Roulette.Engine;

namespace Roulette.Game.Tests.App;

/// <summary>Collects the log lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, line) => Lines.Add((level, line));
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public bool Any(LogLevel level, string part) => Lines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
