/*
 * Builds the widget trees of the online screens in code and hands each widget to the view or
 * screen component that works with it. A method creates the screen, fills in its view, adds the
 * controller where there is one, and leaves the screen hidden, so that showing it is what starts
 * its behaviour. Rows are not built with the screens: the two row templates are stored in the
 * views, and the list and room controllers instantiate them when they need rows. Positions are
 * offsets from an anchor, with y growing downwards, so negative values lie above the centre.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Chat;
using Roulette.Game.UiKit;
using Roulette.Rooms.Client;
using Vendrix;
using Vendrix.Controller.Home;
using Vendrix.Lobby;
using Vendrix.Photon;
using Vendrix.Views.Home;

namespace Roulette.Game.Lobby;

/// <summary>
/// The home scene's online screens: the public lobby (connect screen and live room list), the
/// create-room panel, the room screen with its player rows and chat, and the private-room screen.
/// </summary>
public static class LobbySceneBuilder
{
    /// <summary>Room sizes the create-room panel offers (at most the room screen's rows).</summary>
    public static readonly int[] RoomSizes = [2, 4, 6, 8];

    public const int CodeFontSize = 110;


    /// <summary>The public lobby: create and random-join buttons, and the room list of the chosen wheel kind.</summary>
    public static GameObject PublicLobby(Transform parent, RoomManager manager)
    {
        // The screen is the root that is returned and shown or hidden; the panel is the frame
        // inside it that takes the widgets.
        var screen = ScreenPanel(parent, "publicLobbyUI", "PUBLIC ROOMS", new Vector2(1500, 900), out var panel);

        var create = Widgets.Button(panel, "createRoomButton", "CREATE ROOM", Anchors.Centre, new Vector2(500, -330), new Vector2(380, 96),
            Palette.ButtonFace, null, 38);
        var random = Widgets.Button(panel, "randomJoinButton", "QUICK JOIN", Anchors.Centre, new Vector2(-500, -330), new Vector2(380, 96),
            Palette.ButtonFace, null, 38);
        // A plain label despite its name. Its GameObject is kept, not the label, so that the view
        // can switch the whole object.
        var host = Widgets.Label(panel, "startGame", "You host this table", Anchors.Centre, new Vector2(0, -330), new Vector2(500, 50), 28,
            Palette.GoldLight).GameObject;
        host.SetActive(false);

        var list = Widgets.Fill(panel, "roomList").Place(Anchors.Centre, new Vector2(0, 20), new Vector2(1380, 560), Anchors.Centre);
        Widgets.Image(list, SpriteNames.Panel, Palette.FeltDark, sliced: true);
        var lobbyText = Widgets.Label(list.Transform, "lobbyText", "Open tables of your wheel", Anchors.Top, new Vector2(0, 30), new Vector2(900, 44),
            28, Palette.Cream.WithAlpha(0.7f));
        // The top margin of 70, against 20 on the other sides, leaves room for the caption above
        // the rows.
        var content = ScrollArea(list.Transform, "roomListScroll", 70);
        var noRooms = Widgets.Label(list.Transform, "noRoomsInLobbyText", "", Anchors.Centre, new Vector2(0, 20), new Vector2(1200, 80), 40, Palette.GoldLight);
        // Visibility is a matter of alpha here, not of the active flag: LobbyRoomListController
        // sets it to 1 with the message, fades it to 0, and sets it to 0 at once when rooms
        // arrive.
        noRooms.Color = noRooms.Color.WithAlpha(0);
        // The view goes on before the controller, because the controller's Init looks for a
        // LobbyRoomListView beside it; without one it could neither make rows nor show its
        // message.
        list.GameObject.AddComponent<LobbyRoomListView>(v =>
        {
            v.lobbyRoomPrefab = RoomRowTemplate();
            v.parent = content;
            v.noRoomsInLobbyText = noRooms;
            v.lobbyText = lobbyText;
        });
        list.GameObject.AddComponent<LobbyRoomListController>();

        Back(panel, "publicLobbyUIBackButton", new Vector2(0, 370), manager.OnBackButtonClick);

        var connect = new GameObject("connectRoom", panel);
        connect.AddComponent<RectTransform>(r => r.Stretch());
        // The create and quick-join buttons were made without a click handler and get none in this
        // method; they are handed on through this view's fields.
        connect.AddComponent<ConnectRoomView>(v =>
        {
            v.playBtn = random;
            v.createBtn = create;
            v.startGame = host;
            v.roomListGameObject = list.GameObject;
        });
        connect.AddComponent<ConnectRoomController>();

        // Enabling the list's controller sets the nick name and connects to the lobby, so the
        // screen stays off until somebody opens it.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The create-room panel (kind CREATE_ROOM), a modal over the lobby.</summary>
    public static CreateLobbyRoomView CreateRoomPanel(Transform parent)
    {
        var screen = Widgets.Backdrop(parent, "createRoomPanel", Palette.Backdrop);
        var panel = Widgets.FramedPanel(screen.Transform, Anchors.Centre, new Vector2(980, 660));
        Widgets.Label(panel, "createRoomHeading", "CREATE A ROOM", Anchors.Centre, new Vector2(0, -250), new Vector2(900, 80), 50, Palette.Gold, bold: true);
        var name = Widgets.Input(panel, "roomNameInput", "Room name", Anchors.Centre, new Vector2(0, -120), new Vector2(760, 100), characterLimit: 20);
        Widgets.Label(panel, "roomSizeCaption", "Players in the room", Anchors.Centre, new Vector2(0, -20), new Vector2(760, 50), 30,
            Palette.Cream.WithAlpha(0.75f));

        var sizeButtons = new List<Button>();
        // Declared ahead of the loop because the size buttons' handlers capture this variable,
        // while the view can only be made after the buttons it lists. The handlers read it at
        // click time; until it is assigned, a click does nothing.
        CreateLobbyRoomView? view = null;
        for (var i = 0; i < RoomSizes.Length; i++)
        {
            // A copy for each pass, so that each handler keeps its own size. The loop variable is
            // shared by all the handlers and ends at RoomSizes.Length, so reading RoomSizes[i]
            // inside one would fail with an index out of range.
            var size = RoomSizes[i];
            // Centres the row of buttons for any number of sizes. With four, the middle index is
            // 1.5 and x becomes -270, -90, 90 and 270, which leaves 30 between buttons 150 wide.
            // The panel is 980 wide, so five sizes still fit (360 + 75 = 435 of 490 on each side),
            // but six would not (450 + 75 = 525).
            var x = (i - (RoomSizes.Length - 1) / 2f) * 180;
            var button = Widgets.Button(panel, $"players{size}Button", size.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchors.Centre,
                new Vector2(x, 70), new Vector2(150, 96), Palette.ButtonFace, null, 44);
            button.OnClick.AddListener(() => view?.OnClickPlayersInRoom(size));
            button.GameObject.AddComponent<RoomButton>();
            sizeButtons.Add(button);
        }

        var create = Widgets.Button(panel, "createButton", "CREATE", Anchors.Centre, new Vector2(160, 220), new Vector2(300, 100), Palette.ButtonFace, null);
        var close = Widgets.Button(panel, "closeCreateRoomButton", "CANCEL", Anchors.Centre, new Vector2(-160, 220), new Vector2(300, 100),
            Palette.ButtonDanger, null);

        view = screen.AddComponent<CreateLobbyRoomView>(v =>
        {
            v.panelType = Panel.CREATE_ROOM;
            v.roomName = name;
            v.placeHolderText = name.Placeholder;
            v.m_CreateButton = create;
            v.noOfPlayersBtn = sizeButtons;
            // Repaints the size buttons for whatever size the view passes in. The click handlers
            // above only tell the view and change no colours themselves.
            v.onPlayersInRoom = size => MarkSize(sizeButtons, size);
        });
        close.OnClick.AddListener(() => view.Show(false));
        close.GameObject.AddComponent<RoomButton>();
        screen.SetActive(false);
        return view;
    }

    /// <summary>The room screen (kind TYPED_LOBBY): the room's name, a row per player, leave, and the chat.</summary>
    public static LobbyRoomView RoomScreen(Transform parent)
    {
        var screen = Widgets.Backdrop(parent, "roomScreen", Palette.FeltDark);
        var panel = Widgets.FramedPanel(screen.Transform, Anchors.Centre, new Vector2(1820, 1000));
        var lobbyName = Widgets.Label(panel, "lobbyName", "", Anchors.Centre, new Vector2(0, -440), new Vector2(1600, 80), 54, Palette.Gold, bold: true);
        Widgets.Label(panel, "playersCaption", "PLAYERS", Anchors.Centre, new Vector2(-480, -360), new Vector2(620, 50), 32, Palette.GoldLight, bold: true);

        // Stays empty here; LobbyRoomController fills it once with the local player's row and then
        // the others'. Eight rows, the largest room size offered, take 8 × 72 + 7 × 10 = 646 of
        // the 660 height, so a larger size or a taller row needs more space.
        var rows = new GameObject("playerRows", panel);
        rows.AddComponent<RectTransform>(r => r.Place(Anchors.Centre, new Vector2(-480, 0), new Vector2(620, 660), Anchors.Centre));
        rows.AddComponent<LayoutGroup>(l =>
        {
            l.Direction = LayoutDirection.Vertical;
            l.Spacing = 10;
        });

        var chatArea = new GameObject("chatArea", panel);
        chatArea.AddComponent<RectTransform>(r => r.Place(Anchors.Centre, new Vector2(390, -20), new Vector2(1020, 760), Anchors.Centre));
        var chat = ChatViewBuilder.Build(chatArea.Transform);

        var leave = Widgets.Button(panel, "leaveButton", "LEAVE ROOM", Anchors.Centre, new Vector2(-480, 420), new Vector2(420, 100),
            Palette.ButtonDanger, null);
        var start = Widgets.Button(panel, "startGameButton", "START GAME", Anchors.Centre, new Vector2(0, 420), new Vector2(420, 100),
            Palette.ButtonFace, null);
        // LobbyRoomController hides this button again each time it fills the rows; the table is
        // opened by the countdown, which calls the same StartGame as the button.
        start.GameObject.SetActive(false);
        // Empty until a countdown runs; the controller's Update then rewrites it with the seconds
        // left, and clears it when there is none.
        var starting = Widgets.Label(panel, "startingText", "", Anchors.Centre, new Vector2(390, 420), new Vector2(1000, 70), 40, Palette.Gold, bold: true);

        var view = screen.AddComponent<LobbyRoomView>(v =>
        {
            v.panelType = Panel.TYPED_LOBBY;
            v.lobbyName = lobbyName;
            // Two templates, because the controller uses the self one for row 0 and the other for
            // the remaining rows. If either is missing, it logs an error and stops making rows.
            v.lobbyPlayerInfoPrefab = PlayerRowTemplate(self: false);
            v.lobbyPlayerInfoPrefabSelf = PlayerRowTemplate(self: true);
            v.parentContainer = rows.Transform;
            v.leaveButton = leave;
            v.chatView = chat;
            v.startGame = start;
            v.startingText = starting;
        });
        // Added after the view, which its Init looks up beside it. Its OnEnable connects the chat,
        // which is one more reason for the screen to start hidden.
        screen.AddComponent<LobbyRoomController>();
        screen.SetActive(false);
        return view;
    }

    /// <summary>Private rooms: create a room under a fresh code to share, or join one by its code.</summary>
    public static GameObject PrivateRooms(Transform parent, RoomManager manager)
    {
        var screen = ScreenPanel(parent, "privateRoomUI", "PRIVATE ROOMS", new Vector2(1100, 800), out var panel);

        var create = Widgets.Button(panel, "privateCreateButton", "CREATE A ROOM", Anchors.Centre, new Vector2(0, -110), new Vector2(620, 130),
            Palette.ButtonFace, null, 50);
        var join = Widgets.Button(panel, "privateJoinButton", "JOIN BY CODE", Anchors.Centre, new Vector2(0, 80), new Vector2(620, 130),
            Palette.ButtonFace, null, 50);

        // This layer and joinUI each fill the same panel and would cover one another, so both
        // start hidden and the screen opens on the two choice buttons.
        var createUI = Widgets.Fill(panel, "createUI").GameObject;
        Widgets.Label(createUI.Transform, "codeCaption", "Your room code", Anchors.Centre, new Vector2(0, -220), new Vector2(800, 50), 32,
            Palette.Cream.WithAlpha(0.75f));
        var codeText = Widgets.Label(createUI.Transform, "codeText", "", Anchors.Centre, new Vector2(0, -120), new Vector2(800, 140), CodeFontSize,
            Palette.GoldLight, bold: true);
        var waiting = Widgets.Label(createUI.Transform, "waitingText", "", Anchors.Centre, new Vector2(0, -20), new Vector2(900, 50), 30, Palette.Cream);
        var share = Widgets.Button(createUI.Transform, "shareButton", "COPY INVITATION", Anchors.Centre, new Vector2(0, 80), new Vector2(560, 110),
            Palette.ButtonFace, null, 42);
        var start = Widgets.Button(createUI.Transform, "startButton", "START", Anchors.Centre, new Vector2(0, 210), new Vector2(360, 100),
            Palette.ButtonFace, null, 42);
        // Starts out unpressable, and nothing in this method enables it; PrivateRoomUI receives it
        // as startBtn.
        start.Interactable = false;
        createUI.SetActive(false);

        var joinUI = Widgets.Fill(panel, "joinUI").GameObject;
        Widgets.Label(joinUI.Transform, "joinCaption", "Type your friend's room code", Anchors.Centre, new Vector2(0, -200), new Vector2(900, 50), 32,
            Palette.Cream.WithAlpha(0.75f));
        // The length limit comes from PrivateRoomUI's own constant, so the field follows if the
        // code's length changes.
        var input = Widgets.Input(joinUI.Transform, "codeInput", "Code", Anchors.Centre, new Vector2(0, -80), new Vector2(520, 120),
            InputContentType.Alphanumeric, PrivateRoomUI.CodeLength, 64);
        var joinRoom = Widgets.Button(joinUI.Transform, "joinCodeButton", "JOIN", Anchors.Centre, new Vector2(0, 80), new Vector2(360, 110),
            Palette.ButtonFace, null, 44);
        joinUI.AddComponent<PrivateRoomData>();
        joinUI.SetActive(false);

        // Belongs to the panel and not to a layer, so it stays visible whichever layer is hidden.
        // It gets no handler yet, which also makes Back leave out the RoomButton that the loop
        // below adds.
        var back = Back(panel, "privateRoomUIBackButton", new Vector2(0, 330), null);

        var ui = screen.AddComponent<PrivateRoomUI>(u =>
        {
            u.joinBtn = join;
            u.createBtn = create;
            u.joinUI = joinUI;
            u.createUI = createUI;
            u.shareBtn = share;
            u.startBtn = start;
            u.codeText = codeText;
            u.backBtn = back;
            u.joinRoomBtn = joinRoom;
            u.inputField = input;
            u.waitingText = waiting;
        });
        // The handlers are methods of ui, so they can only be attached once the component exists.
        join.OnClick.AddListener(ui.ShowJoinUI);
        create.OnClick.AddListener(ui.ShowCreateUI);
        share.OnClick.AddListener(ui.ShareCode);
        joinRoom.OnClick.AddListener(ui.OnClickJoinRoomPrivate);
        start.OnClick.AddListener(ui.OnClickStartButton);
        // Back also gives up a room made here, so a friend never lands in a table nobody waits at.
        back.OnClick.AddListener(() =>
        {
            // InRoom is equally true for a room joined by code, so that one is left too. The leave
            // is requested before navigating; with no controller instance it is skipped and the
            // screen still goes back.
            if (RoomClient.Instance.InRoom)
                PhotonBaseController.Instance?.LeaveRoom();
            manager.OnBackButtonClick();
        });
        // Includes back, which was made without a handler and so has no RoomButton yet; giving
        // Back a handler above would add a second one here.
        foreach (var button in new[] { join, create, share, joinRoom, start, back })
            button.GameObject.AddComponent<RoomButton>();

        screen.SetActive(false);
        return screen;
    }

    /// <summary>One room of the list: its name, its players and maximum, and a join button.</summary>
    public static Template RoomRowTemplate() => new("lobbyRoom", parent =>
    {
        var row = new GameObject("lobbyRoom", parent);
        Widgets.Image(row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(0, 96)), SpriteNames.Panel, Palette.RowFace, sliced: true);
        var name = Widgets.Label(row.Transform, "lobbyNameText", "", Anchors.Left, new Vector2(40, 0), new Vector2(760, 70), 38, Palette.Cream);
        // With the pivot on the left edge, the offset of 40 is where the text begins. With a
        // centred pivot the 760 wide label would start at 40 - 380 = -340, outside the row.
        name.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        name.Alignment = TextAlignment.Left;
        // Room names can be typed by players, so markup in a name is shown as written and not
        // applied.
        name.RichText = false;
        var limit = Widgets.Label(row.Transform, "lobbyLimit", "", Anchors.Right, new Vector2(-330, 0), new Vector2(160, 70), 38,
            Palette.GoldLight);
        var join = Widgets.Button(row.Transform, "joinBtn", "JOIN", Anchors.Right, new Vector2(-130, 0), new Vector2(220, 76),
            Palette.ButtonFace, null, 36);
        // The controller takes its widgets from this view and attaches the join handler itself in
        // Awake, so the button is made without one.
        row.AddComponent<LobbyRoomInfoView>(v =>
        {
            v.lobbyNameText = name;
            v.lobbyLimit = limit;
            v.joinBtn = join;
        });
        row.AddComponent<LobbyRoomInfoController>();
        return row;
    });

    /// <summary>One player row of the room screen; the local player's stands out and carries no private chat.</summary>
    public static Template PlayerRowTemplate(bool self) => new(self ? "lobbyPlayerInfoSelf" : "lobbyPlayerInfo", parent =>
    {
        var row = new GameObject("playerRow", parent);
        Widgets.Image(row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(0, 72)), SpriteNames.Panel, self ? Palette.SelfRowFace : Palette.RowFace,
            sliced: true);
        var name = Widgets.Label(row.Transform, "playerNameText", "", Anchors.Left, new Vector2(30, 0), new Vector2(440, 60), 34,
            self ? Palette.GoldLight : Palette.Cream, bold: self);
        name.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        name.Alignment = TextAlignment.Left;
        // Nick names come from other players, so markup in them is shown as plain text.
        name.RichText = false;
        if (self)
        {
            Widgets.Label(row.Transform, "youText", "YOU", Anchors.Right, new Vector2(-70, 0), new Vector2(120, 50), 28, Palette.Gold,
                bold: true);
        }
        else
        {
            // Only other players' rows get this, so LobbyRoomController.ChatRows gives null as the
            // private chat of the local player's row.
            ChatViewBuilder.AddPrivateChat(row, Anchors.Right, new Vector2(-70, 0), new Vector2(96, 56));
        }
        // MakeRows looks for this component on each new row; without it the row is destroyed and
        // no further rows are made.
        row.AddComponent<PlayerLobbyView>(v => v.playerNameText = name);
        return row;
    });

    // A viewport that clips, and a content that grows with its rows; returns the content.
    private static Transform ScrollArea(Transform parent, string name, float top)
    {
        var viewport = new GameObject(name, parent);
        viewport.AddComponent<RectTransform>(r => r.Stretch(20, top, 20, 20));
        viewport.AddComponent<RectMask>();
        var content = new GameObject(name + "Content", viewport.Transform);
        var contentRect = content.AddComponent<RectTransform>(r =>
        {
            // Both anchors sit on the viewport's top edge and span its width, and the pivot is at
            // the top centre, so the content keeps its top in place and grows downwards.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<LayoutGroup>(l =>
        {
            l.Direction = LayoutDirection.Vertical;
            l.Spacing = 12;
            // Takes the height from the rows, as the size set above is zero. In the room list the
            // viewport is 560 - 70 - 20 = 470 high: four rows of 96 with gaps of 12 take 420 and
            // fit, while five take 528 and must scroll.
            l.FitContent = true;
        });
        viewport.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport.GetComponent<RectTransform>();
            s.Content = contentRect;
        });
        return content.Transform;
    }

    /// <summary>
    /// With a null handler the caller attaches its own and must add the RoomButton as well.
    /// </summary>
    private static Button Back(Transform panel, string name, Vector2 position, Action? onClick)
    {
        var button = Widgets.Button(panel, name, "BACK", Anchors.Centre, position, new Vector2(360, 100), Palette.ButtonFace, onClick, 44);
        if (onClick is not null)
            button.GameObject.AddComponent<RoomButton>();
        return button;
    }

    // The chosen size reads as pressed: gold, the others the usual green.
    private static void MarkSize(List<Button> buttons, int size)
    {
        // Buttons and sizes are matched by position, so the list must keep the order of RoomSizes.
        // A size that is not offered, such as 3, turns every button green.
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].TargetGraphic is { } face)
                face.Color = RoomSizes[i] == size ? Palette.Gold : Palette.ButtonFace;
        }
    }

    /// <summary>
    /// The heading's height follows the panel's: its centre is 60 below the top edge, so at -390
    /// for a height of 900 and -340 for 800. Its object name is the screen's name plus "Heading".
    /// </summary>
    private static GameObject ScreenPanel(Transform parent, string name, string heading, Vector2 size, out Transform panel)
    {
        var screen = Widgets.Fill(parent, name).GameObject;
        panel = Widgets.FramedPanel(screen.Transform, Anchors.Centre, size);
        Widgets.Label(panel, name + "Heading", heading, Anchors.Centre, new Vector2(0, -size.Y / 2 + 60), new Vector2(size.X - 40, 80), 50, Palette.Gold,
            bold: true);
        return screen;
    }
}
