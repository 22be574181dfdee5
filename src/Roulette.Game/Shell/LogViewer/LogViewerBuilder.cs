/*
 * Builds the log viewer's widgets in code and wires them to one LogViewerPanel. Build starts
 * LogBuffer's collecting, puts the panel component on the canvas root, then creates the labels and
 * buttons below it and hands the component its references. From then on the component's Update
 * reads LogBuffer and fills the labels, while the buttons call its public methods.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Shell.LogViewer;

/// <summary>
/// Builds the log viewer on a canvas of its own above every scene, kept across scene loads: "logViewer"
/// with "logLines", "logPosition", the level buttons "logInfo", "logWarning", "logError", the scroll
/// buttons "logUp" and "logDown" and "logCopy".
/// </summary>
public static class LogViewerBuilder
{
    public const string RootName = "LogViewerCanvas";
    public const int SortOrder = 950;

    public static LogViewerPanel Build(Func<string, bool> copy)
    {
        // Comes first so that lines logged while the viewer is still hidden are kept; a repeated
        // call returns without adding a second sink.
        LogBuffer.Install();
        var root = Widgets.Canvas(RootName, SortOrder);
        root.AddComponent<DoNotDestroy>();
        var viewer = root.AddComponent<LogViewerPanel>();
        viewer.copy = copy;

        var rect = Widgets.Rect(root.Transform, "logViewer", Anchors.Centre, Vector2.Zero, new Vector2(1500, 820));
        Widgets.Rimmed(rect, Palette.Panel);
        var t = rect.Transform;
        Widgets.Label(Widgets.Rect(t, "Caption", Anchors.TopLeft, new Vector2(24, 12), new Vector2(400, 34)), "LOG (F12)", 26, Palette.Gold, TextAlignment.Left, true);
        viewer.positionText = Widgets.Label(Widgets.Rect(t, "logPosition", Anchors.TopRight, new Vector2(-24, 12), new Vector2(400, 34)), "", 22, Palette.Muted,
            TextAlignment.Right);
        var lines = Widgets.Label(Widgets.Rect(t, "logLines", Anchors.TopLeft, new Vector2(24, 60), new Vector2(1452, 660)), "", 20, Palette.Cream, TextAlignment.TopLeft);
        // Log text is arbitrary, so it is shown without markup, and without wrapping each entry
        // keeps to one row, as the 30-row page of LogViewerPanel expects.
        lines.RichText = false;
        lines.Wrap = false;
        viewer.linesText = lines;

        LogLevel[] levels = [LogLevel.Info, LogLevel.Warning, LogLevel.Error];
        for (var i = 0; i < levels.Length; i++)
        {
            // A fresh variable on each pass, because the click handler runs after the loop;
            // capturing i instead would leave it at 3, past the end of the array.
            var level = levels[i];
            var button = Widgets.Button(t, "log" + level, level.ToString().ToUpperInvariant() + " ON", Anchors.Bottom, new Vector2(-560 + i * 200, -50),
                new Vector2(180, 60), Palette.PanelLight, () => viewer.ToggleLevel(level), 22);
            // Refresh rewrites this label to ON or OFF; the initial ON matches the panel's filter,
            // which starts with all three levels.
            viewer.levelLabels[level] = button.GetComponentInChildren<Text>(true)!;
        }
        // A positive step goes back to older lines, clamped to the list: with 70 lines, presses of
        // UP give offsets 30, then 40, and stay there.
        Widgets.Button(t, "logUp", "UP", Anchors.Bottom, new Vector2(100, -50), new Vector2(140, 60), Palette.PanelLight, () => viewer.ScrollBy(LogViewerPanel.VisibleLines), 22);
        Widgets.Button(t, "logDown", "DOWN", Anchors.Bottom, new Vector2(260, -50), new Vector2(140, 60), Palette.PanelLight, () => viewer.ScrollBy(-LogViewerPanel.VisibleLines), 22);
        Widgets.Button(t, "logCopy", "COPY", Anchors.Bottom, new Vector2(560, -50), new Vector2(200, 60), Palette.ButtonFace, () => viewer.CopyLines(), 22);

        viewer.panel = rect.GameObject;
        // Hides just the child; the component on the root stays active, so its Update still hears
        // the toggle key.
        rect.GameObject.SetActive(false);
        return viewer;
    }
}
