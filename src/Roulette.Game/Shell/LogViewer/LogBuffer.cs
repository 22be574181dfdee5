using Roulette.Engine;

namespace Roulette.Game.Shell.LogViewer;

/// <summary>
/// The process's last 500 log lines with their level, for the log viewer. Lines may come from any thread
/// (the chat client logs from its worker), so the buffer locks; the viewer reads copies.
/// </summary>
public static class LogBuffer
{
    public const int Capacity = 500;

    private static readonly Lock s_gate = new();
    private static readonly Queue<(LogLevel Level, string Text)> s_lines = new();
    private static bool s_installed;
    private static int s_version;

    /// <summary>Grows by one with every line, so a reader knows when to read again.</summary>
    public static int Version
    {
        get
        {
            lock (s_gate)
                return s_version;
        }
    }

    /// <summary>Starts collecting (once per process).</summary>
    public static void Install()
    {
        lock (s_gate)
        {
            if (s_installed)
                return;
            s_installed = true;
        }
        Log.AddSink(Add);
    }

    public static IReadOnlyList<(LogLevel Level, string Text)> Lines()
    {
        lock (s_gate)
            return [.. s_lines];
    }

    /// <summary>Forgets the lines (a fresh app in tests).</summary>
    public static void Clear()
    {
        lock (s_gate)
        {
            s_lines.Clear();
            s_version++;
        }
    }

    private static void Add(LogLevel level, string text)
    {
        lock (s_gate)
        {
            s_lines.Enqueue((level, text));
            while (s_lines.Count > Capacity)
                s_lines.Dequeue();
            s_version++;
        }
    }
}
