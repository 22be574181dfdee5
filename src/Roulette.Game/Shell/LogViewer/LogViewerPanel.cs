using System.Text;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell.LogViewer;

/// <summary>
/// The in-game log viewer: F12 shows and hides it (it starts hidden). It lists the last 500 log lines
/// with their level, newest at the bottom, 30 at a time; the level buttons hide or show each level, the arrows and the
/// mouse wheel scroll, and the copy button puts the lines it lists on the clipboard.
/// </summary>
public sealed class LogViewerPanel : Component
{
    public const int VisibleLines = 30;

    /// <summary>Characters of a line that fit the panel's width; the rest is cut on screen, never when copied.</summary>
    public const int ShownChars = 130;
    public const Key ToggleKey = Key.F12;

    public GameObject? panel;
    public Text? linesText;
    public Text? positionText;

    /// <summary>Each level's button label, which says whether the level is shown.</summary>
    public Dictionary<LogLevel, Text> levelLabels = [];

    /// <summary>Puts text on the clipboard; false when the platform refused.</summary>
    public Func<string, bool> copy = _ => false;

    private readonly HashSet<LogLevel> _shown = [LogLevel.Info, LogLevel.Warning, LogLevel.Error];
    private int _seenVersion = -1;
    private int _scroll;
    private List<string> _filtered = [];

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    /// <summary>The lines the filter lets through, oldest first, as shown and copied.</summary>
    public IReadOnlyList<string> Filtered => _filtered;

    /// <summary>Lines scrolled back from the newest.</summary>
    public int Scroll => _scroll;

    protected override void Update()
    {
        var input = Application.Input;
        if (input.GetKeyDown(ToggleKey))
            Toggle();
        if (!IsOpen)
            return;
        if (input.ScrollDelta != 0)
            ScrollBy((int)MathF.Round(input.ScrollDelta * 3));
        if (LogBuffer.Version != _seenVersion)
            Refresh();
    }

    public void Toggle()
    {
        panel?.SetActive(!IsOpen);
        if (IsOpen)
            Refresh();
    }

    public bool IsShown(LogLevel level) => _shown.Contains(level);

    public void ToggleLevel(LogLevel level)
    {
        if (!_shown.Remove(level))
            _shown.Add(level);
        _scroll = 0;
        Refresh();
    }

    /// <summary>Scrolls back (positive) or forward by whole lines, within the list.</summary>
    public void ScrollBy(int lines)
    {
        _scroll = Math.Clamp(_scroll + lines, 0, Math.Max(0, _filtered.Count - VisibleLines));
        Show();
    }

    /// <summary>Puts the listed lines on the clipboard, one a line.</summary>
    public bool CopyLines()
    {
        var copied = copy(string.Join('\n', _filtered));
        if (!copied)
            Log.Warning("The log lines could not be put on the clipboard.");
        return copied;
    }

    public static string Format(LogLevel level, string text) => "[" + level.ToString().ToLowerInvariant() + "] " + text;

    private void Refresh()
    {
        _seenVersion = LogBuffer.Version;
        _filtered = [.. LogBuffer.Lines().Where(l => _shown.Contains(l.Level)).Select(l => Format(l.Level, l.Text))];
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, _filtered.Count - VisibleLines));
        foreach (var (level, label) in levelLabels)
            label.Value = level.ToString().ToUpperInvariant() + (_shown.Contains(level) ? " ON" : " OFF");
        Show();
    }

    private void Show()
    {
        var end = _filtered.Count - _scroll;
        var start = Math.Max(0, end - VisibleLines);
        if (linesText is not null)
        {
            var text = new StringBuilder();
            for (var i = start; i < end; i++)
            {
                // One screen line per log line; a stack trace shows its first line here and whole when copied.
                var line = _filtered[i];
                var cut = line.IndexOf('\n', StringComparison.Ordinal);
                if (cut >= 0)
                    line = line[..cut];
                text.Append(line.Length > ShownChars ? line[..(ShownChars - 1)] + "…" : line).Append('\n');
            }
            linesText.Value = text.ToString().TrimEnd('\n');
        }
        if (positionText is not null)
            positionText.Value = _filtered.Count == 0 ? "NO LINES" : $"{start + 1}-{end} OF {_filtered.Count}";
    }
}
