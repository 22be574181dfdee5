using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell;

namespace Notification;

/// <summary>
/// The one notification service of the app: toasts, confirmations and presets, queued and shown one
/// at a time in the order asked, plus the loading and transparent loading overlays. It lives on the
/// app-wide layer; any code reaches it through the static operations.
/// </summary>
public sealed class NotificationController : Component
{
    public const string ApiErrorMessage = "Api Error!!!";

    public NotificationModel notificationData = new();
    public Text? loadingMsg;
    public GameObject? loadingPopup;
    public Text? transapentgMsg;
    public GameObject? transparentLoader;
    public GameObject? text;
    public GameObject? textGameobject;
    public List<NotificationInfo> notificationQueue = [];
    public bool test;

    public static NotificationController? Instance;

    private readonly HashSet<NotificationInfo> _sized = new(ReferenceEqualityComparer.Instance);
    private bool _showPending;

    /// <summary>Raised when a notification's popup is about to show.</summary>
    public static event Action<NotificationInfo>? OnShowNotification;

    public enum STATUS
    {
        NETWORK_ERROR = 0,
        API_ERROR = 1,
        SUCCESS = 2,
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        notificationQueue = [];
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
    }

    // A popup that went with its scene lets the next one show here, once the new scene exists.
    protected override void Update()
    {
        if (!_showPending)
            return;
        _showPending = false;
        if (notificationQueue.Count > 0 && !notificationQueue[0].Obj.Exists())
            ShowHead();
    }

    /// <summary>Queues a toast; it first hides the loading overlay. A message that says "cannot" becomes the no-internet preset.</summary>
    public static void Notify(string? message, bool isSuccess, float hideDelay) => Toast(message, isSuccess, hideDelay, null);

    /// <summary>As <see cref="Notify"/>, shown at the given size.</summary>
    public static void NotifyScale(string? message, bool isSuccess, float width, float height, float hideDelay) =>
        Toast(message, isSuccess, hideDelay, (width, height));

    /// <summary>Queues a confirmation; OK runs the callback. The loading overlay is left as it is.</summary>
    public static void Confirm(string? message, bool isSuccess, Action? callback)
    {
        Add(new NotificationInfo
        {
            message = (message ?? "").Trim(),
            isSuccess = isSuccess,
            isAutoHide = false,
            callBack = callback,
        }, false);
    }

    /// <summary>Queues the first preset of the scenario; nothing when there is none.</summary>
    public static void Show(Scenario scenario)
    {
        if (Service() is not { } service)
            return;
        if (service.notificationData.GetInfo(scenario) is { } preset)
            Add(preset, false);
    }

    /// <summary>Whether the machine reports any network; when it reports none, the no-internet preset is queued.</summary>
    public static bool IsInternetAvailable
    {
        get
        {
            if (NetworkReachability.IsReachable)
                return true;
            Show(Scenario.INTERNET_CONNECTIVITY);
            return false;
        }
    }

    public static void ShowLoading(bool show, string? msg)
    {
        if (Service() is not { } service)
            return;
        if (service.loadingMsg.Exists())
            service.loadingMsg.Value = msg ?? "";
        if (service.loadingPopup.Exists())
            service.loadingPopup.SetActive(show);
    }

    /// <summary>Takes both loading overlays down (a notice or the quit screen must not sit under them).</summary>
    public static void HideLoadingOverlays()
    {
        if (Service() is not { } service)
            return;
        if (service.loadingPopup.Exists())
            service.loadingPopup.SetActive(false);
        if (service.transparentLoader.Exists())
            service.transparentLoader.SetActive(false);
    }

    public static void ShowTransparentLoading(bool show, string? msg)
    {
        if (Service() is not { } service)
            return;
        if (service.loadingPopup.Exists())
            service.loadingPopup.SetActive(false);
        Log.Info((show ? "True" : "False") + " msg " + msg);
        if (service.transapentgMsg.Exists())
            service.transapentgMsg.Value = msg ?? "";
        if (service.transparentLoader.Exists())
            service.transparentLoader.SetActive(show);
    }

    public static void ShowText(bool show)
    {
        if (Service() is not { } service)
            return;
        if (service.textGameobject.Exists())
            service.textGameobject.SetActive(show);
        if (service.text.Exists())
            service.text.SetActive(show);
    }

    /// <summary>Takes a notification off the queue and destroys its popup; then the next one shows.</summary>
    public static void RemoveNotificationFromQueue(NotificationInfo info) => RemoveNotificationFromQueue(info, true);

    /// <summary>
    /// As <see cref="RemoveNotificationFromQueue(NotificationInfo)"/>; with <paramref name="showNextNow"/>
    /// false the next one shows at the next frame (a popup going with its scene must not build the
    /// next one inside the scene being torn down).
    /// </summary>
    public static void RemoveNotificationFromQueue(NotificationInfo info, bool showNextNow)
    {
        if (Service() is not { } service)
            return;
        var index = service.notificationQueue.IndexOf(info);
        if (index < 0)
            return;
        if (info.Obj.Exists())
            Destroy(info.Obj);
        info.Obj = null;
        service.notificationQueue.RemoveAt(index);
        if (!service.notificationQueue.Contains(info))
            service._sized.Remove(info);
        if (service.notificationQueue.Count == 0)
            return;
        if (showNextNow)
            service.ShowHead();
        else
            service._showPending = true;
    }

    /// <summary>
    /// The room-service controller takes a reload over: it drops its connection with the reload intention
    /// and its disconnection handler reloads the current scene.
    /// </summary>
    public static event Action? OnReloadRequested;

    /// <summary>
    /// Notifies, then hands the reload to the room-service controller when one listens; without one the
    /// scene is reloaded here.
    /// </summary>
    public void ReloadScene()
    {
        Notify("Error occurred!! Reloading Scene.", false, 2);
        if (OnReloadRequested is { } reload)
        {
            reload();
            return;
        }
        SceneController.ReloadCurrentScene();
    }

    /// <summary>Puts a popup that no scene adopted onto the app-wide layer, so it is seen and can be answered.</summary>
    internal static void Adopt(Transform popup)
    {
        if (Service() is not { } service)
            return;
        Log.Warning($"No canvas manager adopted the popup '{popup.GameObject.Name}'; it is shown on the app-wide layer.");
        popup.SetParent(service.Transform, false);
    }

    private static void Toast(string? message, bool isSuccess, float hideDelay, (float Width, float Height)? size)
    {
        if (Service() is null)
            return;
        ShowLoading(false, "");
        if (string.IsNullOrEmpty(message))
            message = ApiErrorMessage;
        if (message.ToLowerInvariant().Contains("cannot", StringComparison.Ordinal))
        {
            Show(Scenario.INTERNET_CONNECTIVITY);
            return;
        }
        Add(new NotificationInfo
        {
            message = message.Trim(),
            isSuccess = isSuccess,
            isAutoHide = true,
            hideDelay = hideDelay,
            width = size?.Width ?? 0,
            height = size?.Height ?? 0,
        }, size is not null);
    }

    private static void Add(NotificationInfo info, bool sized)
    {
        if (Service() is not { } service)
            return;
        service.notificationQueue.Add(info);
        if (sized)
            service._sized.Add(info);
        if (service.notificationQueue.Count == 1)
            service.ShowHead();
    }

    private void ShowHead()
    {
        var head = notificationQueue[0];
        OnShowNotification?.Invoke(head);
        if (_sized.Contains(head))
            notificationData.ShowNotificationScale(head);
        else
            notificationData.ShowNotification(head);
    }

    private static NotificationController? Service()
    {
        if (Instance.Exists())
            return Instance;
        Log.Warning("No notification service is running; the message is dropped.");
        return null;
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        OnShowNotification = null;
        OnReloadRequested = null;
    }
}
