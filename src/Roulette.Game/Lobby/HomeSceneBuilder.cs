/*
 * Builds the home scene's object tree and connects it to two coordinators. RoomManager is made
 * early, because the buttons bind to its methods, and receives its screens only near the end, once
 * they exist. UIPanelManager comes last and is given the home, room and create-room panels. The
 * choice screens and lobby screens live inside the home panel, while the status line, corner
 * buttons and popups lie outside it. Choice, ScreenPanel and Background do the repeated layout
 * work.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Framework;
using Roulette.Game.Shell.Panels;
using Roulette.Game.UiKit;
using Vendrix;

namespace Roulette.Game.Lobby;

/// <summary>
/// The home scene: the casino backdrop with the title and the wheel, and the chain of choice screens
/// of <see cref="RoomManager"/> (wheel kind, solo or online, public or private rooms), with the
/// online screens of <see cref="LobbySceneBuilder"/>: the public lobby, the create-room panel, the
/// room screen and the private rooms.
/// </summary>
public sealed class HomeSceneBuilder : ISceneBuilder
{
    public string Name => Constants.HomeScene;

    /// <summary>
    /// Places the choice panels right of the wheel, whose anchor is at 0.25 of the width and the
    /// same height. In a view 1920 wide the wheel is centred on 480 and ends at 800, while this
    /// anchor falls near 1267.
    /// </summary>
    private static readonly Vector2 s_choiceAnchor = new(0.66f, 0.55f);
    private static readonly Vector2 s_bigButton = new(620, 130);

    public void Build()
    {
        // The room-service controller is made once, with the first home scene, and outlives every load after it.
        if (!PhotonBaseController.Instance.Exists())
        {
            var photon = new GameObject("PhotonController");
            photon.AddComponent<PhotonModel>();
            photon.AddComponent<PhotonController>();
            photon.AddComponent<DoNotDestroy>();
        }

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Background = Palette.FeltDark);

        var canvas = Widgets.Canvas("HomeCanvas", 0);
        var root = canvas.Transform;
        // This plain layer lies apart from backgroundUI, so a dark backdrop remains when the title
        // and wheel are hidden.
        Widgets.Backdrop(root, "homeBase", Palette.FeltDark);
        var backgroundUI = Background(root);

        var homePanel = Widgets.Fill(root, "homePanel").GameObject;
        // Hiding this panel hides every choice and lobby screen, as they are all made under its
        // transform.
        var home = homePanel.AddComponent<HomePanel>(p => p.panelType = Panel.HOME);
        var panels = homePanel.Transform;

        // Must come before the screens: method groups such as manager.Solo bind to this instance
        // as soon as they are passed.
        var manager = new GameObject("RoomManager", root).AddComponent<RoomManager>(m => m.backbuttonstate = 0);

        // These two buttons need lambdas because GameType takes the wheel kind as an argument; the
        // other choices pass the manager's methods directly.
        var regionScreen = Choice(panels, "regionScreen", "CHOOSE YOUR WHEEL",
            ("americanButton", "AMERICAN", "38 pockets  ·  0 and 00", () => manager.GameType(MyData.AmericanGameType)),
            ("europeanButton", "EUROPEAN", "37 pockets  ·  single 0", () => manager.GameType(MyData.EuropeanGameType)));
        var platform = Choice(panels, "platform", "HOW DO YOU WANT TO PLAY?",
            ("soloButton", "PLAY SOLO", "You against the house", manager.Solo),
            ("onlineButton", "PLAY ONLINE", "Share a table with another player", manager.multiplayer));
        var publicPrivateRoom = Choice(panels, "publicPrivateRoom", "ONLINE TABLES",
            ("publicRoomsButton", "PUBLIC ROOMS", "Join an open table", manager.OnClickPublicRoom),
            ("privateRoomsButton", "PRIVATE ROOMS", "Play with a friend by code", manager.OnClickPrivateRoom));
        var publicLobbyUI = LobbySceneBuilder.PublicLobby(panels, manager);
        var privateRoomUI = LobbySceneBuilder.PrivateRooms(panels, manager);

        var statusText = Widgets.Label(root, "Status", "OFFLINE", Anchors.TopRight,
            new Vector2(-40, 40), new Vector2(900, 60), 30, Palette.GoldLight);
        var status = statusText.GameObject;
        // The pivot is the label's top right corner, so it keeps 40 from the top and right edges
        // and the text, aligned right, runs leftwards from there.
        status.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0);
        statusText.Alignment = TextAlignment.Right;
        status.AddComponent<ConnectionStatusView>(v => v.statusText = statusText);
        // Hidden at first and handed to the manager below, as the back button is.
        status.SetActive(false);

        var backbutton = Widgets.Button(root, "backbutton", "‹  BACK", Anchors.TopLeft, new Vector2(40, 40), new Vector2(260, 96),
            Palette.ButtonFace, manager.OnBackButtonClick, 36).GameObject;
        // With the pivot at the top left corner, the position is the margin itself: the button
        // covers 40 to 300 across and 40 to 136 down.
        backbutton.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        backbutton.AddComponent<RoomButton>();
        backbutton.SetActive(false);

        var quitButton = Widgets.Button(root, "quitButton", "QUIT", Anchors.BottomRight, new Vector2(-40, -40), new Vector2(220, 90),
            Palette.ButtonDanger, SceneController.QuitGame, 34).GameObject;
        // The pivot matches the anchored corner here too, so -40, -40 leaves 40 free to the right
        // and below; the log-out button does the same for the bottom left.
        quitButton.GetComponent<RectTransform>()!.Pivot = Vector2.One;
        quitButton.AddComponent<RoomButton>();
        Widgets.Label(root, "quitHint", "Esc: quit", Anchors.BottomRight, new Vector2(-400, -62), new Vector2(240, 50), 26,
            Palette.Cream.WithAlpha(0.6f));

        // Log-out asks first (the shell's log-out screen), then forgets the automatic log-in.
        var logoutButton = Widgets.Button(root, "logoutButton", "LOG OUT", Anchors.BottomLeft, new Vector2(40, -40), new Vector2(260, 90),
            Palette.ButtonFace, SceneController.LogoutGame, 34).GameObject;
        logoutButton.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        logoutButton.AddComponent<RoomButton>();

        // Over everything above: the create-room panel is a modal, and the room screen fills the view.
        var createRoom = LobbySceneBuilder.CreateRoomPanel(root);
        var roomScreen = LobbySceneBuilder.RoomScreen(root);
        new GameObject("roomNotices", root).AddComponent<CreateRoomFailedNotice>();

        // Popups get a canvas of their own outside the home canvas, so switching panels there does
        // not hide a notice.
        var popups = Widgets.Canvas("NotificationCanvas", 800);
        popups.GetComponent<RectTransform>()!.Stretch();
        popups.AddComponent<CanvasManager>();

        // Completes the manager, whose fields could not be set when it was made. A new screen that
        // it should switch has to be assigned here as well as built above.
        manager.publicLobbyUI = publicLobbyUI;
        manager.publicPrivateRoom = publicPrivateRoom;
        manager.privateRoomUI = privateRoomUI;
        manager.platform = platform;
        manager.regionScreen = regionScreen;
        manager.Status = status;
        manager.backbutton = backbutton;
        manager.backgroundUI = backgroundUI;

        // Needs all three panels, hence its place at the end. Home is passed twice: once in the
        // list and once by itself. The choice screens are not in the list; they are handed to
        // RoomManager instead.
        new GameObject("UIPanelManager", root).AddComponent<UIPanelManager>(m => m.Configure([home, roomScreen, createRoom], home));
    }

    // Felt, a gold title and the wheel: hidden while an online screen fills the view.
    private static GameObject Background(Transform parent)
    {
        // Everything decorative is a child of this one object, so a single SetActive on it hides
        // the lot.
        var bg = Widgets.Backdrop(parent, "backgroundUI", Palette.Felt);
        var t = bg.Transform;
        // The vignette covers the whole view, so it is kept from catching the pointer.
        Widgets.Backdrop(t, "vignette", Palette.FeltDark.WithAlpha(0.35f)).GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Image(Widgets.Rect(t, "goldBand", Anchors.Top, new Vector2(0, 200), new Vector2(1920, 6), Anchors.Centre), null, Palette.Gold,
            raycast: false);
        Widgets.Image(Widgets.Rect(t, "wheelImage", new Vector2(0.25f, 0.55f), Vector2.Zero, new Vector2(640, 640), Anchors.Centre), SpriteNames.WheelIcon,
            Color.White, raycast: false);
        Widgets.Label(t, "title", "ROULETTE", Anchors.Top, new Vector2(0, 120), new Vector2(1400, 170), 140, Palette.Gold, bold: true);
        Widgets.Label(t, "subtitle", "EUROPEAN  &  AMERICAN  TABLES", Anchors.Top, new Vector2(0, 225), new Vector2(1200, 60), 36,
            Palette.GoldLight);
        return bg;
    }

    /// <summary>
    /// Builds one screen with a button and a hint line for each option, in the order given. The
    /// screen is returned hidden, so whoever owns it decides when it appears.
    /// </summary>
    private static GameObject Choice(Transform parent, string name, string heading,
        params (string Name, string Caption, string Hint, Action OnClick)[] options)
    {
        var screen = ScreenPanel(parent, name, heading, s_choiceAnchor, out var panel);
        for (var i = 0; i < options.Length; i++)
        {
            var (buttonName, caption, hint, onClick) = options[i];
            // Rows are 190 apart, measured down from the panel's centre: the first button is at
            // -40 with its hint at 48, the second at 150 with its hint at 238. A third would land
            // at 340, beyond the 320 that is half the panel's height, so the spacing suits two
            // options.
            var y = -40 + i * 190;
            var button = Widgets.Button(panel, buttonName, caption, Anchors.Centre, new Vector2(0, y), s_bigButton, Palette.ButtonFace, onClick, 52);
            button.GameObject.AddComponent<RoomButton>();
            Widgets.Label(panel, buttonName + "Hint", hint, Anchors.Centre, new Vector2(0, y + 88), new Vector2(620, 40), 26,
                Palette.Cream.WithAlpha(0.75f));
        }
        screen.SetActive(false);
        return screen;
    }

    // A gold-rimmed dark panel (beside the wheel for the choices); the screen's contents go inside it.
    private static GameObject ScreenPanel(Transform parent, string name, string heading, Vector2 anchor, out Transform panel)
    {
        // Two objects come out of this: the full-size screen, returned for showing and hiding, and
        // the framed panel inside it, which is the parent for contents. Adding contents to the
        // screen instead would place them relative to the whole view.
        var screen = Widgets.Fill(parent, name).GameObject;
        panel = Widgets.FramedPanel(screen.Transform, anchor, new Vector2(820, 640));
        Widgets.Label(panel, name + "Heading", heading, Anchors.Centre, new Vector2(0, -245), new Vector2(780, 80), 50, Palette.Gold, bold: true);
        return screen;
    }
}
