using Notification;

namespace Oskavel.Notification;

/// <summary>The loading popup's view; it shows no progress.</summary>
public sealed class LoadingView : NotificationUI
{
    public void SetLoading(float progress)
    {
    }
}
