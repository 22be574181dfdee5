using System.Collections;
using Notification;
using Roulette.Engine.Routines;
using Roulette.Engine.UI;

namespace Oskavel.Notification;

/// <summary>A toast: the message and its icon, hidden again after the notification's delay of real time.</summary>
public sealed class AutoPopupView : NotificationUI
{
    public Text? messageText;
    public Image? icon;

    /// <summary>The icon's sprite for a message that reports a failure.</summary>
    public string? overrideSprite;

    public override void ShowNotification(NotificationInfo? info)
    {
        base.ShowNotification(info);
        Fill(info);
    }

    public override void ShowNotificationScale(NotificationInfo info)
    {
        base.ShowNotificationScale(info);
        Fill(info);
    }

    private void Fill(NotificationInfo? info)
    {
        if (info is null)
            return;
        if (messageText is not null)
            messageText.Value = info.message;
        if (icon is not null)
            icon.OverrideSprite = info.isSuccess ? null : overrideSprite;
        StartCoroutine(AutoHide(info.hideDelay));
    }

    // Real time, so toasts go on time while the game is paused.
    private IEnumerator AutoHide(float hideDelay)
    {
        yield return new WaitForSecondsRealtime(hideDelay);
        CloseNotification();
        RaiseEnterAccessible();
    }
}
