/*
 * Assembles the screens first, hidden, then hands them to the controller, and adds the buttons
 * last because their handlers are the controller's own methods. All of it hangs under one root
 * object, so keeping that root alive keeps the screens that the controller's static calls refer
 * to.
 */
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

    /// <summary>
    /// Call it once per process: each call builds another root, whose controller takes over
    /// m_Instance and the static screen references in Awake.
    /// </summary>
    public static SceneController Build()
    {
        var root = Widgets.Canvas(RootName, SortOrder);
        var t = root.Transform;

        var quitScreen = Modal(t, "quitScreen", "message", "Do you want to quit the game?", out var quitPanel, out _);
        var logoutScreen = Modal(t, "logoutScreen", "message", "Do you want to log out?", out var logoutPanel, out _);
        var notificationScreen = Modal(t, "notificationScreen", "notificationText", "", out var noticePanel, out var notificationText);
        var loadingCanvas = Loading(t);

        // SceneController.Awake copies the quit, log-out and notice references into statics, so a
        // log-out or notice screen assigned after Awake would not be found by LogoutGame or
        // NotificationGame.
        var controller = root.AddComponent<SceneController>(c =>
        {
            c.quitScreen = quitScreen;
            c.logoutScreen = logoutScreen;
            c.notificationScreen = notificationScreen;
            c.notificationText = notificationText;
            c.loadingCanvas = loadingCanvas;
        });
        root.AddComponent<DoNotDestroy>();
        // Sits on the root rather than on quitScreen, so hiding its target does not switch off its
        // own object.
        root.AddComponent<Quit>(q => q.toggledObj = quitScreen);

        YesNo(quitPanel, "quitYesButton", "quitNoButton", controller.YesClicked, controller.NoClicked);
        YesNo(logoutPanel, "logoutYesButton", "logoutNoButton", controller.YeslogoutClicked, controller.NoLogoutClicked);
        Widgets.Button(noticePanel, "okButton", "OK", Anchors.Bottom, new Vector2(0, -80), new Vector2(280, 110),
            Palette.ButtonFace, controller.OkClicked);
        return controller;
    }

    // A dimmed full-screen layer that swallows clicks, with a gold-rimmed message box in the middle.
    private static GameObject Modal(Transform parent, string name, string textName, string message, out Transform panel, out Text text)
    {
        var screen = Widgets.Backdrop(parent, name, Palette.Backdrop);
        panel = Widgets.FramedPanel(screen.Transform, Anchors.Centre, new Vector2(900, 480));
        // At 0.35 of the 480-high panel the label centres on 168 and spans 58 to 278, leaving the
        // bottom for the buttons.
        text = Widgets.Label(panel, textName, message, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(800, 220), 48, Palette.Cream);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Centres 340 apart and widths of 280 leave a gap of 60 between the two buttons.
    /// </summary>
    private static void YesNo(Transform panel, string yesName, string noName, Action yes, Action no)
    {
        Widgets.Button(panel, yesName, "YES", Anchors.Bottom, new Vector2(-170, -80), new Vector2(280, 110), Palette.ButtonDanger, yes);
        Widgets.Button(panel, noName, "NO", Anchors.Bottom, new Vector2(170, -80), new Vector2(280, 110), Palette.ButtonFace, no);
    }

    /// <summary>
    /// Has no button to dismiss it: SceneController shows it before a load and hides it one real
    /// second after the load completes.
    /// </summary>
    private static GameObject Loading(Transform parent)
    {
        var screen = Widgets.Backdrop(parent, "loadingCanvas", Palette.FeltDark);
        Widgets.Label(screen.Transform, "loadingTitle", "ROULETTE", Anchors.Centre, new Vector2(0, -80), new Vector2(1200, 160), 110, Palette.Gold, bold: true);
        Widgets.Label(screen.Transform, "loadingText", "Loading…", Anchors.Centre, new Vector2(0, 60), new Vector2(800, 80), 44, Palette.Cream);
        screen.SetActive(false);
        return screen;
    }
}
