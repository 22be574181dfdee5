using Roulette.Engine;
using Roulette.Engine.UI;

namespace Vendrix;

/// <summary>
/// A countdown panel that starts a fresh countdown each time it is shown, under a key of its own,
/// and reports the first expiry after each showing to the match controller. The betting and the
/// spin panels are this panel; they differ only in where their keys come from.
/// </summary>
public abstract class RoundCountdownPanel : UIGamePanelComponent
{
    public CountDownType CountdownType;
    public CountdownPhotonTimer? photonTimer;
    public bool IsTimerEnd;

    /// <summary>Shown only while its countdown runs, so an idle panel takes no room on the screen.</summary>
    public CanvasGroup? visual;

    // The key this panel wrote last; removed from the room when the next showing starts.
    private string? _ownKey;

    protected override void OnEnable()
    {
        if (photonTimer is null)
            return;
        photonTimer.OnCountdownTimerHasExpired += TimerEnd;
        photonTimer.OnCountdownUpdated += OnCountdownUpdated;
    }

    protected override void OnDisable()
    {
        if (photonTimer is null)
            return;
        photonTimer.OnCountdownTimerHasExpired -= TimerEnd;
        photonTimer.OnCountdownUpdated -= OnCountdownUpdated;
    }

    protected override void LateUpdate()
    {
        if (visual is not null)
            visual.Alpha = photonTimer?.IsRunning == true ? 1 : 0;
    }

    public new void Show(bool show)
    {
        GameObject.SetActive(show);
        IsTimerEnd = !show;
        if (photonTimer is null)
            return;
        if (show)
        {
            Log.Info("start Time $$$");
            var previous = _ownKey;
            _ownKey = NewKey();
            photonTimer.CountdownStartTime = _ownKey;
            if (previous is not null)
                photonTimer.ClearStartTime(previous);
            photonTimer.StartTime();
        }
        else
        {
            Log.Info("stop Time $$$");
            photonTimer.StopTimer();
        }
    }

    /// <summary>Shows the panel counting down the room's phase that started at <paramref name="start"/> (server time).</summary>
    public void ShowPhase(int start, float seconds)
    {
        GameObject.SetActive(true);
        IsTimerEnd = false;
        photonTimer?.Follow(start, seconds);
    }

    public void TimerEnd()
    {
        Log.Info("Time End");
        if (IsTimerEnd)
            return;
        IsTimerEnd = true;
        Log.Info("onCountDown Finish");
        if (gameEventListener is null)
        {
            Log.Info("gameEventListener is null");
            return;
        }
        Log.Info("gameEventListener is not null");
        gameEventListener.OnCountdownCompleted(CountdownType);
    }

    /// <summary>A fresh key of 5 characters from A–Z and 0–9.</summary>
    protected abstract string NewKey();

    // The remaining time is shown by the timer's own text.
    private void OnCountdownUpdated(string time) { }
}
