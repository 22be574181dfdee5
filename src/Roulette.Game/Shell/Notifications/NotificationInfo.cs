using Roulette.Engine;

namespace Notification;

/// <summary>One message for the player: a preset of the model, or one built per call.</summary>
public sealed class NotificationInfo
{
    public Scenario scenario;
    public string message = "";

    /// <summary>An authored picture; the views do not use it.</summary>
    public string? image;

    /// <summary>True: the icon keeps its own sprite; false: the view's error sprite replaces it.</summary>
    public bool isSuccess;

    /// <summary>True: a toast that hides itself; false: a confirmation with an OK button.</summary>
    public bool isAutoHide;

    /// <summary>How long a toast stays, in real seconds.</summary>
    public float hideDelay;

    public float width;
    public float height;

    /// <summary>Run when the confirmation's OK is pressed.</summary>
    public Action? callBack;

    /// <summary>The popup showing this notification now, if any.</summary>
    public GameObject? Obj;
}
