/*
 * Wires a TableCues component to widgets that already exist. It creates the marks hidden and hands
 * them over in pairs with their button or chip; from then on TableCues.Update decides which are
 * visible. The racetrack labels are found by name instead, so the table's buttons and printed
 * surface must be built before Build is called.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.Cues;

/// <summary>
/// Adds the cues' marks to the table's widgets ("offMark" on each watched button, "selectedMark" on each
/// selector chip) and the component that shows them; its two buttons switch the settings.
/// </summary>
public static class CuesBuilder
{
    public static TableCues Build(Transform root, bool american, IEnumerable<Button> watched, IEnumerable<Chip> chips, Button cuesButton, Button contrastButton)
    {
        // The component lives on the cues button, so it shares that object's lifetime.
        var cues = cuesButton.GameObject.AddComponent<TableCues>();
        cues.american = american;
        cues.surface = GameObject.FindObjectOfType<PrintedSurface>();
        cues.themeRoot = root;
        foreach (var button in watched)
        {
            var mark = Widgets.Label(Widgets.Rect(button.Transform, "offMark", Anchors.TopRight, new Vector2(4, -4), new Vector2(56, 24)), "OFF", 18, Color.White,
                TextAlignment.Center, true);
            mark.GameObject.SetActive(false);
            cues.offMarks.Add((button, mark.GameObject));
        }
        foreach (var chip in chips)
        {
            var mark = Widgets.Label(Widgets.Rect(chip.Transform, "selectedMark", Anchors.Top, new Vector2(0, -30), new Vector2(60, 30)), "✓", 28, Color.White,
                TextAlignment.Center, true);
            mark.GameObject.SetActive(false);
            cues.selectedMarks.Add((chip, mark.GameObject));
        }
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>(true))
        {
            var name = button.GameObject.Name;
            // A name such as "race17" yields key 17; a name whose rest is no integer, or a button
            // without a text, is skipped.
            if (name.StartsWith("race", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out var number) && button.GetComponentInChildren<Text>(true) is { } label)
                cues.trackLabels[number] = label;
        }
        cuesButton.OnClick.AddListener(cues.ToggleCues);
        contrastButton.OnClick.AddListener(cues.ToggleContrast);
        return cues;
    }
}
