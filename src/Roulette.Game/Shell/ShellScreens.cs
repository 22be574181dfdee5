using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Shell;

/// <summary>
/// Builds the app-wide screen layer: the scene controller with its loading, quit, log-out and notice
/// screens on one canvas above every scene, kept alive across scene loads. The back key toggles the
/// quit screen wherever the player is.
/// </summary>
public static class ShellScreens
{
    public const string RootName = "SceneController";
    public const int SortOrder = 900;

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    public static SceneController Build()
    {
        var root = Widgets.Canvas(RootName, SortOrder);
        var t = root.Transform;

        var quitScreen = Modal(t, "quitScreen", "Do you want to quit the game?", out var quitPanel);
        var logoutScreen = Modal(t, "logoutScreen", "Do you want to log out?", out var logoutPanel);
        var notificationScreen = Modal(t, "notificationScreen", "", out var noticePanel);
        var notificationText = noticePanel.Transform.Find("message")!.GameObject.GetComponent<Text>()!;
        notificationText.GameObject.Name = "notificationText";
        var loadingCanvas = Loading(t);

        var controller = root.AddComponent<SceneController>(c =>
        {
            c.quitScreen = quitScreen;
            c.logoutScreen = logoutScreen;
            c.notificationScreen = notificationScreen;
            c.notificationText = notificationText;
            c.loadingCanvas = loadingCanvas;
        });
        root.AddComponent<DoNotDestroy>();
        root.AddComponent<Quit>(q => q.toggledObj = quitScreen);

        YesNo(quitPanel.Transform, "quitYesButton", "quitNoButton", controller.YesClicked, controller.NoClicked);
        YesNo(logoutPanel.Transform, "logoutYesButton", "logoutNoButton", controller.YeslogoutClicked, controller.NoLogoutClicked);
        Widgets.Button(noticePanel.Transform, "okButton", "OK", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(280, 110),
            Theme.ButtonFace, controller.OkClicked);
        return controller;
    }

    // A dimmed full-screen layer that swallows clicks, with a gold-rimmed message box in the middle.
    private static GameObject Modal(Transform parent, string name, string message, out GameObject panel)
    {
        var screen = Widgets.Backdrop(parent, name, Theme.Backdrop);
        var rim = Widgets.Panel(screen.Transform, "frame", s_centre, Vector2.Zero, new Vector2(908, 488), Theme.Gold);
        rim.GetComponent<Image>()!.RaycastTarget = false;
        panel = Widgets.Panel(screen.Transform, "panel", s_centre, Vector2.Zero, new Vector2(900, 480), Theme.Panel);
        Widgets.Label(panel.Transform, "message", message, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(800, 220), 48, Theme.Cream);
        screen.SetActive(false);
        return screen;
    }

    private static void YesNo(Transform panel, string yesName, string noName, Action yes, Action no)
    {
        Widgets.Button(panel, yesName, "YES", new Vector2(0.5f, 1f), new Vector2(-170, -80), new Vector2(280, 110), Theme.ButtonDanger, yes);
        Widgets.Button(panel, noName, "NO", new Vector2(0.5f, 1f), new Vector2(170, -80), new Vector2(280, 110), Theme.ButtonFace, no);
    }

    private static GameObject Loading(Transform parent)
    {
        var screen = Widgets.Backdrop(parent, "loadingCanvas", Theme.FeltDark);
        Widgets.Label(screen.Transform, "loadingTitle", "ROULETTE", s_centre, new Vector2(0, -80), new Vector2(1200, 160), 110, Theme.Gold, bold: true);
        Widgets.Label(screen.Transform, "loadingText", "Loading…", s_centre, new Vector2(0, 60), new Vector2(800, 80), 44, Theme.Cream);
        screen.SetActive(false);
        return screen;
    }
}
