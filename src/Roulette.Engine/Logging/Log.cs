namespace Roulette.Engine;

public enum LogLevel
{
    /// <summary>Routine events of play (a spin started, a number came); never shown on the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's debug log. Lines carry no behaviour. Never log passwords, tokens, codes or whole
/// service answers.
/// </summary>
public static class Log
{
    private static readonly Lock s_gate = new();
    private static readonly List<Action<LogLevel, string>> s_sinks = [];

    /// <summary>Lowest level written to the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (s_gate)
            s_sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (s_gate)
            s_sinks.Remove(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        Action<LogLevel, string>[] sinks;
        lock (s_gate)
        {
            if (s_sinks.Count == 0)
                return;
            sinks = [.. s_sinks];
        }
        foreach (var sink in sinks)
            sink(level, message);
    }
}
