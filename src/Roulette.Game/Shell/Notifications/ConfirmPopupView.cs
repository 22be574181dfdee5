/*
 * Shows one confirmation and waits for its OK button. NotificationModel creates the popup and
 * calls ShowNotification, which fills the widgets and hooks the button. A press runs the callback,
 * then closes and destroys the popup, and OnDestroy unhooks the button.
 */
using Notification;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Oskavel.Notification;

/// <summary>A confirmation: the message and its icon, until OK is pressed; OK runs the notification's action.</summary>
public sealed class ConfirmPopupView : NotificationUI
{
    public Text? messageText;
    public Image? icon;
    public string? overrideSprite;
    public Button? okButton;

    public override void ShowNotification(NotificationInfo? info)
    {
        base.ShowNotification(info);
        if (info is null)
            return;
        if (messageText is not null)
            messageText.Value = info.message;
        if (icon is not null)
            icon.OverrideSprite = info.isSuccess ? null : overrideSprite;
        var callBack = info.callBack;
        okButton?.OnClick.AddListener(() => Ok(callBack));
    }

    private void Ok(Action? callBack)
    {
        Log.Info("===Clicking confirm Button===");
        // Runs before the close: while this notification still heads the queue, one added by the
        // callback waits behind it.
        callBack?.Invoke();
        CloseNotification();
        Log.Info(GameObject.Name);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        okButton?.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }
}
