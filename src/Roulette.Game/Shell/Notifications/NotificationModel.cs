using Oskavel.Notification;
using Roulette.Engine;

namespace Notification;

/// <summary>The authored part of the notification service: the popup templates and the preset messages.</summary>
public sealed class NotificationModel
{
    public Template? autoHidePopup;
    public Template? confirmPopup;
    public Template? loadingPopup;
    public List<NotificationInfo> data = [];
    public int playerScore;

    /// <summary>The first preset of that scenario, or null.</summary>
    public NotificationInfo? GetInfo(Scenario scenario) => data.FirstOrDefault(i => i.scenario == scenario);

    /// <summary>Creates the popup for a notification: a toast when it hides itself, else a confirmation.</summary>
    public void ShowNotification(NotificationInfo info) => Show(info, false);

    /// <summary>As <see cref="ShowNotification"/>, a toast shown at the notification's own size.</summary>
    public void ShowNotificationScale(NotificationInfo info) => Show(info, true);

    /// <summary>Creates a loading popup with no notification.</summary>
    public GameObject? CreateLoading()
    {
        if (loadingPopup is null)
            return null;
        var obj = loadingPopup.Instantiate();
        obj.Name = "Loading";
        obj.GetComponent<LoadingView>()?.ShowNotification(null);
        return obj;
    }

    private void Show(NotificationInfo info, bool sized)
    {
        ArgumentNullException.ThrowIfNull(info);
        var template = info.isAutoHide ? autoHidePopup : confirmPopup;
        if (template is null)
        {
            Log.Error($"The notification model has no {(info.isAutoHide ? "auto-hide" : "confirmation")} template.");
            return;
        }
        var obj = template.Instantiate();
        obj.Name = info.isAutoHide ? "Notification" : "Confirm";
        info.Obj = obj;
        var view = obj.GetComponent<NotificationUI>();
        if (view is null)
        {
            Log.Error($"The template '{template.Name}' has no notification view.");
            return;
        }
        if (sized && info.isAutoHide)
            view.ShowNotificationScale(info);
        else
            view.ShowNotification(info);
    }
}
