using Roulette.Engine;
using Roulette.Engine.UI;

namespace Notification;

/// <summary>
/// The base of every popup view. Showing announces the popup so that the scene's canvas manager
/// adopts it; closing hides it and takes its notification off the queue, at most once.
/// </summary>
public abstract class NotificationUI : Component
{
    public NotificationInfo? currentNotificationInfo;
    public RectTransform? rectTransform;

    private bool _closed;

    /// <summary>A popup asks to be adopted by the scene's canvas.</summary>
    public static event Action<Transform>? OnAddToCanvas;

    /// <summary>Raised after a toast has hidden itself.</summary>
    public static event Action? OnEnterAccessible;

    public bool IsClosed => _closed;

    public virtual void ShowNotification(NotificationInfo? info)
    {
        currentNotificationInfo = info;
        OnAddToCanvas?.Invoke(Transform);
        if (Transform.Parent is null)
            NotificationController.Adopt(Transform);
    }

    public virtual void ShowNotificationScale(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var rect = rectTransform ?? GetComponent<RectTransform>();
        if (rect is not null)
            rect.SizeDelta = new System.Numerics.Vector2(info.width, info.height);
        ShowNotification(info);
    }

    /// <summary>Hides the popup and takes its notification off the queue; later calls do nothing.</summary>
    public void CloseNotification()
    {
        if (_closed)
            return;
        _closed = true;
        GameObject.SetActive(false);
        if (currentNotificationInfo is not null)
            NotificationController.RemoveNotificationFromQueue(currentNotificationInfo);
    }

    // A popup destroyed with its scene still leaves the queue, so the next message can show in the next scene.
    protected override void OnDestroy()
    {
        if (_closed)
            return;
        _closed = true;
        if (currentNotificationInfo is not null)
            NotificationController.RemoveNotificationFromQueue(currentNotificationInfo, showNextNow: false);
    }

    protected static void RaiseEnterAccessible() => OnEnterAccessible?.Invoke();

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetStatics()
    {
        OnAddToCanvas = null;
        OnEnterAccessible = null;
    }
}
