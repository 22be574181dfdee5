using Roulette.Engine;

namespace Roulette.Game.UiKit;

/// <summary>
/// The colour-independent settings, kept in the preference store: cues (red numbers carry a diamond,
/// and states shown by colour carry a shape or a word) and the high-contrast theme. Both are off until set.
/// </summary>
public static class ColourCues
{
    public const string CuesKey = "colourcues";
    public const string ContrastKey = "highcontrast";

    /// <summary>The shape that goes with a red number when cues are on.</summary>
    public const string RedMark = "◆";

    public static bool Enabled => Application.Preferences.GetString(CuesKey) == "on";

    public static bool HighContrast => Application.Preferences.GetString(ContrastKey) == "on";

    public static void SetEnabled(bool on) => Application.Preferences.SetString(CuesKey, on ? "on" : "off");

    public static void SetHighContrast(bool on) => Application.Preferences.SetString(ContrastKey, on ? "on" : "off");

    /// <summary>A number's label as shown: with the red mark in front when cues are on and it is red.</summary>
    public static string Label(string label, bool red) => Enabled && red ? RedMark + label : label;
}
