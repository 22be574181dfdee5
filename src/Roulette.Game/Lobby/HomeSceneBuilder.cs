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

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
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
        camera.AddComponent<Camera>(c => c.Background = Theme.FeltDark);

        var canvas = Widgets.Canvas("HomeCanvas", 0);
        var root = canvas.Transform;
        Widgets.Backdrop(root, "homeBase", Theme.FeltDark);
        var backgroundUI = Background(root);

        var homePanel = Widgets.Group(root, "homePanel");
        var home = homePanel.AddComponent<HomePanel>(p => p.panelType = Panel.HOME);
        var panels = homePanel.Transform;

        var manager = new GameObject("RoomManager", root).AddComponent<RoomManager>(m => m.backbuttonstate = 0);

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

        var statusText = Widgets.Label(root, "Status", "OFFLINE", new Vector2(1, 0),
            new Vector2(-40, 40), new Vector2(900, 60), 30, Theme.GoldLight);
        var status = statusText.GameObject;
        status.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0);
        statusText.Alignment = TextAlignment.Right;
        status.AddComponent<ConnectionStatusView>(v => v.statusText = statusText);
        status.SetActive(false);

        var backbutton = Widgets.Button(root, "backbutton", "‹  BACK", new Vector2(0, 0), new Vector2(40, 40), new Vector2(260, 96),
            Theme.ButtonFace, manager.OnBackButtonClick, 36).GameObject;
        backbutton.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        backbutton.AddComponent<RoomButton>();
        backbutton.SetActive(false);

        var quitButton = Widgets.Button(root, "quitButton", "QUIT", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(220, 90),
            Theme.ButtonDanger, SceneController.QuitGame, 34).GameObject;
        quitButton.GetComponent<RectTransform>()!.Pivot = Vector2.One;
        quitButton.AddComponent<RoomButton>();
        Widgets.Label(root, "quitHint", "Esc: quit", new Vector2(1, 1), new Vector2(-400, -62), new Vector2(240, 50), 26,
            Theme.Cream.WithAlpha(0.6f));

        // Log-out asks first (the shell's log-out screen), then forgets the automatic log-in.
        var logoutButton = Widgets.Button(root, "logoutButton", "LOG OUT", new Vector2(0, 1), new Vector2(40, -40), new Vector2(260, 90),
            Theme.ButtonFace, SceneController.LogoutGame, 34).GameObject;
        logoutButton.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        logoutButton.AddComponent<RoomButton>();

        // Over everything above: the create-room panel is a modal, and the room screen fills the view.
        var createRoom = LobbySceneBuilder.CreateRoomPanel(root);
        var roomScreen = LobbySceneBuilder.RoomScreen(root);
        new GameObject("roomNotices", root).AddComponent<CreateRoomFailedNotice>();

        var popups = Widgets.Canvas("NotificationCanvas", 800);
        popups.GetComponent<RectTransform>()!.Stretch();
        popups.AddComponent<CanvasManager>();

        manager.publicLobbyUI = publicLobbyUI;
        manager.publicPrivateRoom = publicPrivateRoom;
        manager.privateRoomUI = privateRoomUI;
        manager.platform = platform;
        manager.regionScreen = regionScreen;
        manager.Status = status;
        manager.backbutton = backbutton;
        manager.backgroundUI = backgroundUI;

        new GameObject("UIPanelManager", root).AddComponent<UIPanelManager>(m => m.Configure([home, roomScreen, createRoom], home));
    }

    // Felt, a gold title and the wheel: hidden while an online screen fills the view.
    private static GameObject Background(Transform parent)
    {
        var bg = Widgets.Backdrop(parent, "backgroundUI", Theme.Felt);
        var t = bg.Transform;
        Widgets.Backdrop(t, "vignette", Theme.FeltDark.WithAlpha(0.35f)).GetComponent<Image>()!.RaycastTarget = false;
        var band = new GameObject("goldBand", t);
        band.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1920, 6), new Vector2(0.5f, 0.5f)));
        band.AddComponent<Image>(i =>
        {
            i.Color = Theme.Gold;
            i.RaycastTarget = false;
        });
        var wheel = new GameObject("wheelImage", t);
        wheel.AddComponent<RectTransform>(r => r.Place(new Vector2(0.25f, 0.55f), Vector2.Zero, new Vector2(640, 640), s_centre));
        wheel.AddComponent<Image>(i =>
        {
            i.Sprite = "wheel.icon";
            i.RaycastTarget = false;
        });
        Widgets.Label(t, "title", "ROULETTE", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1400, 170), 140, Theme.Gold, bold: true);
        Widgets.Label(t, "subtitle", "EUROPEAN  &  AMERICAN  TABLES", new Vector2(0.5f, 0), new Vector2(0, 225), new Vector2(1200, 60), 36,
            Theme.GoldLight);
        return bg;
    }

    private static GameObject Choice(Transform parent, string name, string heading,
        params (string Name, string Caption, string Hint, Action OnClick)[] options)
    {
        var screen = ScreenPanel(parent, name, heading, s_choiceAnchor, out var panel);
        for (var i = 0; i < options.Length; i++)
        {
            var (buttonName, caption, hint, onClick) = options[i];
            var y = -40 + i * 190;
            var button = Widgets.Button(panel, buttonName, caption, s_centre, new Vector2(0, y), s_bigButton, Theme.ButtonFace, onClick, 52);
            button.GameObject.AddComponent<RoomButton>();
            Widgets.Label(panel, buttonName + "Hint", hint, new Vector2(0.5f, 0.5f), new Vector2(0, y + 88), new Vector2(620, 40), 26,
                Theme.Cream.WithAlpha(0.75f));
        }
        screen.SetActive(false);
        return screen;
    }

    // A gold-rimmed dark panel (beside the wheel for the choices); the screen's contents go inside it.
    private static GameObject ScreenPanel(Transform parent, string name, string heading, Vector2 anchor, out Transform panel)
    {
        var screen = Widgets.Group(parent, name);
        var rim = Widgets.Panel(screen.Transform, "frame", anchor, Vector2.Zero, new Vector2(828, 648), Theme.Gold);
        rim.GetComponent<Image>()!.RaycastTarget = false;
        panel = Widgets.Panel(screen.Transform, "panel", anchor, Vector2.Zero, new Vector2(820, 640), Theme.Panel).Transform;
        Widgets.Label(panel, name + "Heading", heading, s_centre, new Vector2(0, -245), new Vector2(780, 80), 50, Theme.Gold, bold: true);
        return screen;
    }
}
