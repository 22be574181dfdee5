namespace Vendrix;

/// <summary>A general countdown panel: it shows the remaining seconds as they come and reports its end once.</summary>
public class CountdownPanel : SteppedCountdownPanel
{
    protected override void OnCountdownUpdated(string time)
    {
        if (time.Length > 0)
            ShowNumber(time);
    }
}
