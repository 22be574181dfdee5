/*
 * Supplies the widget trees for the three kinds of popup and the preset messages. Register stores
 * the builders under fixed names, and Model later loads them by those names into a
 * NotificationModel, so Register has to come first on the same registry. When the controller shows
 * the head of its queue, the model instantiates the toast or confirmation template and passes the
 * notification to the view that the builder attached. The builders leave the message empty, since
 * the view fills it in.
 */
using System.Numerics;
using Oskavel.Notification;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Notification;

/// <summary>
/// The popup templates of the notification service in the game's look (gold-rimmed dark panels,
/// cream text) and the preset messages.
/// </summary>
public static class NotificationTemplates
{
    public const string AutoHideName = "Notification.AutoHide";
    public const string ConfirmName = "Notification.Confirm";
    public const string LoadingName = "Notification.Loading";

    public const string NoInternetMessage = "No internet connection.";

    /// <summary>The icon of a message that reports success, and the sprite that replaces it for a failure.</summary>
    public const string SuccessSprite = SpriteNames.Circle;
    /// <summary>
    /// Given to the views as their overrideSprite: a notification with isSuccess false shows the
    /// ring, one with true keeps the circle.
    /// </summary>
    public const string ErrorSprite = SpriteNames.Ring;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // The builder method itself is handed over, not a finished popup, so the template can
        // build a tree when one is asked for.
        resources.Register(new Template(AutoHideName, BuildToast));
        resources.Register(new Template(ConfirmName, BuildConfirm));
        resources.Register(new Template(LoadingName, BuildLoading));
    }

    /// <summary>The model with the registered templates and the presets.</summary>
    public static NotificationModel Model(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Each call makes a separate model with its own preset objects.
        return new NotificationModel
        {
            autoHidePopup = resources.Load(AutoHideName),
            confirmPopup = resources.Load(ConfirmName),
            loadingPopup = resources.Load(LoadingName),
            data =
            [
                new NotificationInfo
                {
                    // GetInfo returns this same object on each request, so it can stand in the
                    // queue more than once, and removal takes its first entry. A toast whose text
                    // contains "cannot" is replaced by it too.
                    scenario = Scenario.INTERNET_CONNECTIVITY,
                    message = NoInternetMessage,
                    isSuccess = false,
                    isAutoHide = true,
                    hideDelay = 3,
                },
            ],
        };
    }

    // A banner over the top of the screen (where the titles are) that lets clicks through; its pieces stretch with it, so a sized toast keeps its look.
    private static GameObject BuildToast(Transform? parent)
    {
        var root = new GameObject("Notification", parent);
        // The default size, used when a toast is shown without a size of its own.
        var rect = root.AddComponent<RectTransform>(r => r.Place(Anchors.Top, new Vector2(0, 16), new Vector2(1100, 116)));
        Stretched(root.Transform, "frame", 0, Palette.Gold);
        Stretched(root.Transform, "panel", 4, Palette.Panel);
        var icon = Icon(root.Transform, Anchors.Left, new Vector2(40, 0));
        var message = Message(root.Transform, 40);
        // The left inset of 124 clears the icon, whose offset of 40 and width of 64 make 104. As
        // insets are fixed, the text takes what remains: 936 by 100 in the default 1100 by 116, or
        // 436 by 184 in a toast of 600 by 200.
        message.GameObject.GetComponent<RectTransform>()!.Stretch(124, 8, 40, 8);
        root.AddComponent<AutoPopupView>(v =>
        {
            v.rectTransform = rect;
            v.messageText = message;
            v.icon = icon;
            v.overrideSprite = ErrorSprite;
        });
        return root;
    }

    // A dimmed screen that takes every click, with the message box and its OK button in the middle.
    private static GameObject BuildConfirm(Transform? parent)
    {
        var root = new GameObject("Confirm", parent);
        var rect = root.AddComponent<RectTransform>(r => r.Stretch());
        // Covers the whole screen and is the piece that catches clicks beside the box, as the
        // frame and panel inside it ignore them.
        root.AddComponent<Image>(i => i.Color = Palette.Backdrop);
        var box = Widgets.Fill(root.Transform, "box").Place(Anchors.Centre, Vector2.Zero, new Vector2(960, 500)).Transform;
        Stretched(box, "frame", 0, Palette.Gold);
        Stretched(box, "panel", 4, Palette.Panel);
        var icon = Icon(box, Anchors.Top, new Vector2(0, 50));
        var message = Message(box, 44);
        // Leaves room for the icon above and the button below: of the 960 by 500 box, the text
        // gets 860 by 220.
        message.GameObject.GetComponent<RectTransform>()!.Stretch(50, 130, 50, 150);
        message.Alignment = TextAlignment.Center;
        // No click handler here, because the action differs per notification; ConfirmPopupView
        // adds it when it is shown.
        var ok = Widgets.Button(box, "okButton", "OK", Anchors.Bottom, new Vector2(0, -85), new Vector2(300, 110),
            Palette.ButtonFace, null);
        root.AddComponent<ConfirmPopupView>(v =>
        {
            v.rectTransform = rect;
            v.messageText = message;
            v.icon = icon;
            v.overrideSprite = ErrorSprite;
            v.okButton = ok;
        });
        return root;
    }

    /// <summary>
    /// Used by NotificationModel.CreateLoading, which shows it with no notification; the
    /// controller's own loadingPopup overlay is a separate object.
    /// </summary>
    private static GameObject BuildLoading(Transform? parent)
    {
        var root = new GameObject("Loading", parent);
        var rect = root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Image>(i => i.Color = Palette.FeltDark.WithAlpha(0.85f));
        Widgets.Label(root.Transform, "loadingPopupText", "Loading…", Anchors.Centre, Vector2.Zero, new Vector2(800, 90), 48, Palette.Cream);
        root.AddComponent<LoadingView>(v => v.rectTransform = rect);
        return root;
    }

    /// <summary>
    /// Two calls make the rimmed look: gold at inset 0, then the dark panel at inset 4, which
    /// leaves a gold edge 4 wide. Clicks pass through, so whether a popup blocks them depends on
    /// its root.
    /// </summary>
    private static void Stretched(Transform parent, string name, float inset, Color color) =>
        Widgets.Image(Widgets.Fill(parent, name, inset), SpriteNames.Panel, color, sliced: true, raycast: false);

    /// <summary>
    /// The success sprite is the icon's own, so clearing OverrideSprite brings it back.
    /// </summary>
    private static Image Icon(Transform parent, Vector2 anchor, Vector2 position) =>
        Widgets.Image(Widgets.Rect(parent, "icon", anchor, position, new Vector2(64, 64)), SuccessSprite, Palette.Gold, raycast: false);

    /// <summary>
    /// Fills its parent at first; each caller then sets insets that keep the text off the icon and
    /// button.
    /// </summary>
    private static Text Message(Transform parent, float fontSize) =>
        Widgets.Label(Widgets.Fill(parent, "messageText"), "", fontSize, Palette.Cream, TextAlignment.Left, wrap: true);
}
