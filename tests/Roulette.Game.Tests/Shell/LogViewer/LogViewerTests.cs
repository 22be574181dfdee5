/*
 * Exercises the in-game log panel from the outside: F12 opens and closes it, taps press its
 * buttons, and the displayed text is compared with what was logged. Lines pass through a level
 * filter into Filtered, of which a window of VisibleLines is drawn on a step. Copying takes the
 * filtered lines in full, while the screen shows shortened ones.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Lobby;
using Roulette.Game.Shell.LogViewer;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Shell.LogViewer;

[Collection(GameCollection.Name)]
public sealed class LogViewerTests
{
    private readonly AppDriver _app = AppDriver.StartedIn("Login");

    /// <summary>
    /// Looks through the root objects of all scenes, since the panel need not live in the active
    /// one. Single throws if there is no panel or more than one.
    /// </summary>
    private LogViewerPanel Viewer => _app.Host.Scenes.AllScenes().SelectMany(s => s.RootObjects).Select(r => r.GetComponent<LogViewerPanel>()).Single(v => v is not null)!;

    private string TextOf(string name) => _app.FindDeep(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void AWarningShowsWithItsLevelTheFilterHidesItAndCopyPutsTheLinesOnTheClipboard()
    {
        Assert.False(_app.IsShown("logViewer"));
        _app.PressKey(Key.F12);
        Assert.True(_app.IsShown("logViewer"));

        Log.Info("table opened");
        Log.Warning("the wheel is slow");
        var longLine = "payload " + new string('x', 400);
        Log.Info(longLine);
        // A line from another thread (the chat client logs from its worker) shows too.
        var worker = new Thread(() => Log.Error("chat link lost\n   at Somewhere()"));
        worker.Start();
        // Waiting for the worker ensures its line has been logged before the step redraws the
        // panel.
        worker.Join();
        _app.Step();
        var lines = TextOf("logLines").Split('\n');
        Assert.Contains("[warning] the wheel is slow", lines);
        Assert.Contains("[info] table opened", lines);
        // Newest lines come last, and a message of several lines shows just its first; the stack
        // trace appears in the copy.
        Assert.Equal("[error] chat link lost", lines[^1]);
        // A line too wide for the panel is cut on screen and copied whole.
        Assert.Contains(lines, l => l.StartsWith("[info] payload xxx", StringComparison.Ordinal) && l.Length == LogViewerPanel.ShownChars && l.EndsWith('…'));

        // Tapping toggles the level: the lines are hidden, not deleted, and return on the second
        // tap further down.
        _app.Tap("logWarning");
        Assert.Equal("WARNING OFF", _app.FindDeep("logWarning")!.GetComponentInChildren<Text>()!.Value);
        Assert.DoesNotContain("[warning] the wheel is slow", TextOf("logLines").Split('\n'));
        Assert.Contains("[info] table opened", TextOf("logLines").Split('\n'));

        var clipboard = new MemoryClipboard();
        // The default clipboard is static, so the finally block replaces it to keep this test's
        // text away from others.
        IClipboard.Default = clipboard;
        try
        {
            _app.Tap("logCopy");
            var copied = clipboard.GetText().Split('\n');
            Assert.Contains("[info] table opened", copied);
            Assert.Contains("[error] chat link lost", copied);
            Assert.Contains("   at Somewhere()", copied);
            Assert.Contains("[info] " + longLine, copied);
            // Copy follows the filter, so the hidden warning stays out.
            Assert.DoesNotContain("[warning] the wheel is slow", copied);
        }
        finally
        {
            IClipboard.Default = new MemoryClipboard();
        }

        _app.Tap("logWarning");
        Assert.Contains("[warning] the wheel is slow", TextOf("logLines").Split('\n'));
        _app.PressKey(Key.F12);
        Assert.False(_app.IsShown("logViewer"));
    }

    [Fact]
    public void ItKeepsTheLast500LinesAndScrollsThroughThem()
    {
        _app.PressKey(Key.F12);
        for (var i = 1; i <= 600; i++)
            Log.Info("line " + i);
        _app.Step();

        var viewer = Viewer;
        Assert.Equal(500, viewer.Filtered.Count(l => l.StartsWith("[info] line ", StringComparison.Ordinal)));
        Assert.Equal("[info] line 101", viewer.Filtered.First(l => l.StartsWith("[info] line ", StringComparison.Ordinal)));
        Assert.Equal("[info] line 600", TextOf("logLines").Split('\n')[^1]);
        Assert.Equal(LogViewerPanel.VisibleLines, TextOf("logLines").Split('\n').Length);

        _app.Tap("logUp");
        // One tap moves up a whole page, so the bottom line is the one just above the previous
        // page.
        Assert.Equal("[info] line " + (600 - LogViewerPanel.VisibleLines), TextOf("logLines").Split('\n')[^1]);
        // Far more than the lines available: scrolling must stop at the oldest line instead of
        // running past it.
        _app.Host.Input.Scroll(1000);
        _app.Step();
        Assert.Equal("[info] line 101", TextOf("logLines").Split('\n')[0]);
        Assert.StartsWith("1-" + LogViewerPanel.VisibleLines + " OF ", TextOf("logPosition"), StringComparison.Ordinal);
        _app.Tap("logDown");
        // The same limit at the other end, where the newest line is back at the bottom.
        _app.Host.Input.Scroll(-1000);
        _app.Step();
        Assert.Equal("[info] line 600", TextOf("logLines").Split('\n')[^1]);
    }
}
