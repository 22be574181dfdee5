using Roulette.Engine;
using Roulette.Engine.UI;

namespace Vendrix;

/// <summary>
/// A countdown panel under the timer's configured key, so every player counts from the same stored
/// start; it reports its end once per scene and then closes.
/// </summary>
public abstract class SteppedCountdownPanel : UIGamePanelComponent
{
    public CountDownType CountdownType;
    public CountdownPhotonTimer? photonTimer;

    private Text? m_CountdownText;
    private bool isTimerFinish;

    /// <summary>Where the numbers are shown (scene setting).</summary>
    public Text? CountdownText
    {
        get => m_CountdownText;
        set => m_CountdownText = value;
    }

    protected override void OnEnable()
    {
        if (photonTimer is null)
            return;
        photonTimer.OnCountdownTimerHasExpired += CounterFinish;
        photonTimer.OnCountdownUpdated += OnCountdownUpdated;
    }

    protected override void OnDisable()
    {
        if (photonTimer is null)
            return;
        photonTimer.OnCountdownTimerHasExpired -= CounterFinish;
        photonTimer.OnCountdownUpdated -= OnCountdownUpdated;
        photonTimer.StopTimer();
    }

    public void Play() => photonTimer?.StartTime();

    public void Stop() => photonTimer?.StopTimer();

    /// <summary>Called with every running frame's remaining seconds, and "" at the end.</summary>
    protected abstract void OnCountdownUpdated(string time);

    /// <summary>Writes a number to the panel's text.</summary>
    protected void ShowNumber(string number)
    {
        if (m_CountdownText is not null)
            m_CountdownText.Value = number;
    }

    /// <summary>Whether a panel without the match controller says so in the log.</summary>
    protected virtual bool LogsMissingListener => false;

    private void CounterFinish()
    {
        if (isTimerFinish)
            return;
        isTimerFinish = true;
        Log.Info("onCountDown Finish");
        if (gameEventListener is not null)
        {
            Log.Info("gameEventListener is not null");
            gameEventListener.OnCountdownCompleted(CountdownType);
        }
        else if (LogsMissingListener)
        {
            Log.Info("gameEventListener is null");
        }
        GameObject.SetActive(false);
    }
}
