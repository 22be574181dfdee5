using System.Globalization;
using Roulette.Engine;

namespace Vendrix;

/// <summary>
/// The match-start countdown: shared by every player (one start, the room's), it shows the seconds left and
/// reports its end once per scene.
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

    /// <summary>Shows the panel counting down the room's match start, which began at <paramref name="start"/> (server time).</summary>
    public void ShowPhase(int start, float seconds)
    {
        GameObject.SetActive(true);
        photonTimer?.Follow(start, seconds);
    }

    protected override bool LogsMissingListener => true;

    // The seconds left of the room's match start, as every screen counts them from the same start (a number
    // stepped down on even seconds would differ on a screen that came in between two of them).
    protected override void OnCountdownUpdated(string time)
    {
        if (time.Length == 0)
            return;
        if (!int.TryParse(time, NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return;
        if (n <= 0 || n == lastTimeCount)
            return;
        Log.Info("TimeCount " + n);
        ShowNumber(time);
        lastTimeCount = n;
    }
}
