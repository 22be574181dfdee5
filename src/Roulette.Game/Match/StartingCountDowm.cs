using System.Globalization;
using Roulette.Engine;

namespace Vendrix;

/// <summary>
/// The match-start countdown: shared by both players (one stored start), it steps its number down
/// by one every two seconds and, at its end, opens the first betting phase. Once per scene.
/// </summary>
public class StartingCountDowm : SteppedCountdownPanel
{
    private int lastTimeCount;

    /// <summary>Shows or hides the panel, then starts the shared countdown unless one with time left is stored.</summary>
    public new void Show(bool show)
    {
        GameObject.SetActive(show);
        photonTimer?.StartTime();
    }

    protected override bool LogsMissingListener => true;

    // Even whole seconds step the number, so it falls by one every two seconds whatever it started at.
    protected override void OnCountdownUpdated(string time)
    {
        if (time.Length == 0)
            return;
        if (!int.TryParse(time, NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return;
        if (n == 0 || n % 2 != 0 || n == lastTimeCount)
            return;
        Log.Info("TimeCount " + n);
        ShowNextNumber();
        lastTimeCount = n;
    }
}
