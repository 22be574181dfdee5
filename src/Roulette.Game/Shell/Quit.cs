using Roulette.Engine;

namespace Roulette.Game.Shell;

/// <summary>The back key shows its target when hidden and hides it when shown.</summary>
public sealed class Quit : Component
{
    public static readonly string scapeInput = "escape";

    public GameObject? toggledObj;

    protected override void Update()
    {
        if (!Application.Input.GetKeyDown(scapeInput) || !toggledObj.Exists())
            return;
        var show = !toggledObj.ActiveSelf;
        // The back key always reaches its screen, even past a waiting overlay that never ended.
        if (show)
            Notification.NotificationController.HideLoadingOverlays();
        toggledObj.SetActive(show);
    }

    /// <summary>Bound to a button: quits the application.</summary>
    public void QuitGame() => Application.Quit();
}
