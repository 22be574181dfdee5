/*
 * Mirrors the text its timers raise into one text field, subscribed only between enable and
 * disable.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Vendrix;

namespace Roulette.Game.Match;

/// <summary>The table's countdown display: the remaining seconds of whichever online countdown runs.</summary>
public sealed class CountdownDisplay : Component
{
    public CountdownPhotonTimer[] timers = [];
    public Text? text;

    protected override void OnEnable()
    {
        // Replacing the array while enabled would leave Show attached to the old timers.
        foreach (var timer in timers)
            timer.OnCountdownUpdated += Show;
    }

    protected override void OnDisable()
    {
        foreach (var timer in timers)
            timer.OnCountdownUpdated -= Show;
    }

    /// <summary>
    /// An ending timer raises "", which blanks the display.
    /// </summary>
    private void Show(string seconds)
    {
        if (text is not null)
            text.Value = seconds;
    }
}
