/*
 * Assembles the canvas that carries the NotificationController and the overlays it switches. The
 * overlays are built first and start hidden, then the controller receives them together with the
 * model of popup templates and presets. NotificationTemplates.Register must have run on the same
 * registry beforehand, because the model loads its templates from there by name.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell;
using Roulette.Game.UiKit;

namespace Notification;

/// <summary>
/// Builds the app-wide notification layer: the controller with its loading overlays on a canvas
/// above every scene, kept alive across scene loads.
/// </summary>
public static class NotificationLayer
{
    public const string RootName = "NotificationController";
    /// <summary>
    /// Equal to LogViewerBuilder.SortOrder, so this number alone puts neither canvas above the
    /// other.
    /// </summary>
    public const int SortOrder = 950;

    public static NotificationController Build(ResourceRegistry resources)
    {
        var root = Widgets.Canvas(RootName, SortOrder);
        var t = root.Transform;

        var loadingPopup = Widgets.Backdrop(t, "loadingPopup", Palette.FeltDark.WithAlpha(0.85f));
        Widgets.Label(loadingPopup.Transform, "loadingPopupTitle", "PLEASE WAIT", Anchors.Centre, new Vector2(0, -60), new Vector2(1000, 110), 72,
            Palette.Gold, bold: true);
        var loadingMsg = Widgets.Label(loadingPopup.Transform, "loadingMsg", "", Anchors.Centre, new Vector2(0, 50), new Vector2(1200, 80), 40,
            Palette.Cream);
        // Hidden until ShowLoading sets the message and activates it; a toast hides it again
        // before queuing.
        loadingPopup.SetActive(false);

        // Takes the clicks while something runs, but leaves the screen visible.
        var transparentLoader = Widgets.Backdrop(t, "transparentLoader", new Color(0, 0, 0, 0.01f));
        var transparentMsg = Widgets.Label(transparentLoader.Transform, "transapentgMsg", "", Anchors.Bottom, new Vector2(0, -80),
            new Vector2(1200, 70), 36, Palette.Cream);
        transparentLoader.SetActive(false);

        var textGameobject = Widgets.Panel(t, "textGameobject", Anchors.Bottom, new Vector2(0, -70), new Vector2(700, 80), Palette.Panel);
        // The hint is only to be read, so its panel must not catch clicks meant for the screen
        // below.
        textGameobject.GetComponent<Image>()!.RaycastTarget = false;
        textGameobject.SetActive(false);
        // A sibling of the hint panel, not its child, which is why ShowText has to switch both
        // objects.
        var text = Widgets.Label(t, "text", "Please wait…", Anchors.Bottom, new Vector2(0, -70), new Vector2(680, 70), 34,
            Palette.Cream).GameObject;
        text.SetActive(false);

        var controller = root.AddComponent<NotificationController>(c =>
        {
            c.notificationData = NotificationTemplates.Model(resources);
            c.loadingMsg = loadingMsg;
            c.loadingPopup = loadingPopup;
            c.transapentgMsg = transparentMsg;
            c.transparentLoader = transparentLoader;
            c.text = text;
            c.textGameobject = textGameobject;
        });
        // Keeps the root across scene loads, and with it the controller's queue and any popup
        // Adopt has moved under it.
        root.AddComponent<DoNotDestroy>();
        return controller;
    }
}
