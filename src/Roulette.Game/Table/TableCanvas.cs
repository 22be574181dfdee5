/*
 * Builds the widgets of the table's screen in code and exposes those that other parts need as
 * properties. The constructor makes the canvas and runs the Build methods one after another; each
 * hangs its panel under the shared root, adds the components that drive it and stores the
 * references. Nothing here plays a round: texts start empty, and several buttons and panels start
 * disabled or hidden until the table's logic brings them to life. TableSceneBuilder then hands the
 * properties to the controller, and TableExtras adds further panels under the same root.
 */
using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Settings;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;
using Vendrix;

namespace Roulette.Game.Table;

/// <summary>
/// The table's screen: balance and bet at the top, the last number, the history column at the right,
/// the chip selector and the bet buttons at the bottom, the limits, the win banner, the tooltip, the
/// settings drawer. The online match adds its own panels to it. Objects are named after the fields that hold them.
/// </summary>
internal sealed class TableCanvas
{
    /// <summary>The tooltip's size in reference units: within half a cloth cell either way from its middle.</summary>
    public static readonly Vector2 ToolTipSize = new(54, 32);

    /// <summary>
    /// The order of the calls is the order of the siblings under the root, and later siblings lie
    /// over earlier ones. The tooltip therefore comes last, and panels added to the root afterwards
    /// have to move its layer to the end again.
    /// </summary>
    public TableCanvas(Template[] chipTemplates)
    {
        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        // Positions, sizes and font sizes below are in units of this 1920 by 1080 screen.
        Canvas.ReferenceResolution = new Vector2(1920, 1080);
        var root = canvasObject.AddComponent<RectTransform>().Transform;
        Root = root;

        BuildTopBar(root);
        BuildHistory(root);
        BuildSettings(root);
        BuildChipSelector(root, chipTemplates);
        BuildButtons(root);
        BuildLimitPlate(root);
        BuildRefusalMessage(root);
        BuildCentre(root);
        BuildToolTip(root);
    }

    public Canvas Canvas { get; }

    /// <summary>The canvas' root, where the online panels are added.</summary>
    public Transform Root { get; }

    /// <summary>The tooltip's layer: the online panels go below it.</summary>
    public Transform ToolTipLayer { get; private set; } = null!;

    /// <summary>The countdown text inside <see cref="TimerUI"/>.</summary>
    public Text TimerText { get; private set; } = null!;
    /// <summary>
    /// The properties marked null! get their objects from the Build methods the constructor runs,
    /// so they are set once it has returned. A new one must be filled there too.
    /// </summary>
    public Button homeButton { get; private set; } = null!;
    public Text textBalance { get; private set; } = null!;
    public Text textBet { get; private set; } = null!;
    public Text resultText { get; private set; } = null!;
    public GameObject TimerUI { get; private set; } = null!;
    public FPSDisplay FpsDisplay { get; private set; } = null!;
    public Transform historyContent { get; private set; } = null!;
    public SettingsUI Settings { get; private set; } = null!;
    public Toggle soundToggle { get; private set; } = null!;
    public Toggle musicToggle { get; private set; } = null!;
    public Slider volumeSlider { get; private set; } = null!;
    public ChipManager ChipManager { get; private set; } = null!;
    /// <summary>
    /// The clickable chips of the selector, in the order of ChipStack.CHIP_VALUES. They are not the
    /// templates that go to the ChipManager.
    /// </summary>
    public Chip[] Chips { get; private set; } = [];
    public Button clearButton { get; private set; } = null!;
    public Button undoButton { get; private set; } = null!;
    public Button rebetButton { get; private set; } = null!;
    public Button rollButton { get; private set; } = null!;
    public LimitBetPlate LimitPlate { get; private set; } = null!;
    public BetRefusalMessage RefusalMessage { get; private set; } = null!;
    public GameObject winPanel { get; private set; } = null!;
    public Text winText { get; private set; } = null!;
    public Text netText { get; private set; } = null!;
    public GameObject scorePanel { get; private set; } = null!;
    public Transform contentScore { get; private set; } = null!;
    public Text playerscore { get; private set; } = null!;

    private void BuildTopBar(Transform root)
    {
        homeButton = Widgets.IconButton(root, "homeButton", Anchors.TopLeft, new Vector2(30, 22), 84, SpriteNames.Home, "HOME");

        var balance = Widgets.Rect(root, "BalancePanel", Anchors.TopLeft, new Vector2(140, 18), new Vector2(380, 112));
        // The plates that only display something are made with raycast off, so that they do not
        // take the pointer from what lies under them.
        Widgets.Rimmed(balance, raycast: false);
        Widgets.Label(Widgets.Rect(balance.Transform, "Caption", Anchors.Top, new Vector2(0, 8), new Vector2(360, 28)), "BALANCE", 22, Palette.Muted, TextAlignment.Center, true);
        textBalance = Widgets.Label(Widgets.Rect(balance.Transform, "textBalance", Anchors.Top, new Vector2(0, 38), new Vector2(360, 64)), "", 54, Palette.GoldLight, TextAlignment.Center, true);

        var bet = Widgets.Rect(root, "BetPanel", Anchors.TopLeft, new Vector2(540, 18), new Vector2(320, 112));
        Widgets.Rimmed(bet, raycast: false);
        Widgets.Label(Widgets.Rect(bet.Transform, "Caption", Anchors.Top, new Vector2(0, 8), new Vector2(300, 28)), "TOTAL BET", 22, Palette.Muted, TextAlignment.Center, true);
        textBet = Widgets.Label(Widgets.Rect(bet.Transform, "textBet", Anchors.Top, new Vector2(0, 42), new Vector2(300, 56)), "", 40, Palette.Cream, TextAlignment.Center, true);

        // A filled disc, a ring stretched over it and the number on top, made in that order so
        // that each covers the one before. The number is inset by 10 to keep off the ring.
        var result = Widgets.Rect(root, "ResultPanel", Anchors.Top, new Vector2(0, 14), new Vector2(132, 132));
        Widgets.Image(result, SpriteNames.Circle, Palette.Panel, raycast: false);
        Widgets.Image(Widgets.Fill(result.Transform, "Ring"), SpriteNames.Ring, Palette.Gold, raycast: false);
        resultText = Widgets.Label(Widgets.Fill(result.Transform, "resultText", 10), "", 64, Color.White, TextAlignment.Center, true);

        // The label is made on the very object that gets the FPSDisplay, not on a child as with
        // the other captions.
        var fps = Widgets.Rect(root, "FPSDisplay", Anchors.TopLeft, new Vector2(30, 150), new Vector2(300, 28));
        Widgets.Label(fps, "", 20, Palette.Muted, TextAlignment.Left);
        FpsDisplay = fps.GameObject.AddComponent<FPSDisplay>();

        // The whole plate is exposed as TimerUI, so it can be shown or hidden as one, and its text
        // separately as TimerText for whoever writes the countdown.
        var timer = Widgets.Rect(root, "TimerUI", Anchors.Top, new Vector2(0, 160), new Vector2(260, 70));
        Widgets.Rimmed(timer, raycast: false);
        TimerText = Widgets.Label(timer.Transform, "Time", "", 40, Palette.GoldLight, TextAlignment.Center, true);
        TimerUI = timer.GameObject;
    }

    private void BuildHistory(Transform root)
    {
        var panel = Widgets.Rect(root, "HistoryPanel", Anchors.TopRight, new Vector2(-26, 330), new Vector2(96, 712));
        Widgets.Rimmed(panel, raycast: false);
        Widgets.Label(Widgets.Rect(panel.Transform, "Caption", Anchors.Top, new Vector2(0, 8), new Vector2(96, 24)), "LAST 15", 18, Palette.Muted, TextAlignment.Center, true);
        var content = Widgets.Fill(panel.Transform, "historyContent");
        // The inset of 38 at the top keeps entries clear of the caption. It leaves 80 by 666
        // units, so 15 entries with 14 gaps of 4 have about 40 units of height each.
        content.Stretch(8, 38, 8, 8);
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Vertical;
        layout.Spacing = 4;
        historyContent = content.Transform;
    }

    private void BuildSettings(Transform root)
    {
        // The icon comes back separately from the button because SettingsUI is given both, the
        // button as an object and the icon as a transform.
        var button = Widgets.IconButton(root, "settingsButton", Anchors.TopRight, new Vector2(-30, 22), 84, SpriteNames.Settings, "SETTINGS", out var icon);

        // Under the settings button, its right edge 30 in from the screen's when open; hidden while shut.
        var drawer = Widgets.Rect(root, "SettingsDrawer", Anchors.TopRight, new Vector2(SettingsUI.ClosedX, 140), new Vector2(340, 252), new Vector2(1, 0));
        Widgets.Rimmed(drawer);
        soundToggle = Widgets.IconToggle(drawer.Transform, "soundToggle", Anchors.TopLeft, new Vector2(20, 18), 64, SpriteNames.Sound);
        var soundLabel = Widgets.Label(Widgets.Rect(drawer.Transform, "soundLabel", Anchors.TopLeft, new Vector2(100, 18), new Vector2(224, 64)), "", 28, Palette.Cream, TextAlignment.Left, true);
        musicToggle = Widgets.IconToggle(drawer.Transform, "musicToggle", Anchors.TopLeft, new Vector2(20, 98), 64, SpriteNames.Music);
        var musicLabel = Widgets.Label(Widgets.Rect(drawer.Transform, "musicLabel", Anchors.TopLeft, new Vector2(100, 98), new Vector2(224, 64)), "", 28, Palette.Cream, TextAlignment.Left, true);
        volumeSlider = Widgets.HorizontalSlider(drawer.Transform, "volumeSlider", Anchors.TopLeft, new Vector2(28, 190), new Vector2(284, 36));
        // The icons and labels are handed over in the callback of AddComponent, so the toggles and
        // labels above must exist first. A toggle without a child called "Icon" leaves that icon
        // null.
        drawer.GameObject.AddComponent<AudioSettingsView>(v =>
        {
            v.soundIcon = soundToggle.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            v.soundLabel = soundLabel;
            v.musicIcon = musicToggle.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            v.musicLabel = musicLabel;
        });
        // The group sits on the drawer itself, so it covers the toggles, labels and slider inside
        // it together.
        var group = drawer.GameObject.AddComponent<CanvasGroup>();
        Settings = drawer.GameObject.AddComponent<SettingsUI>();
        Settings.settingsButton = button.GameObject;
        Settings.settingsIcon = icon.Transform;
        Settings.drawerGroup = group;
    }

    private void BuildChipSelector(Transform root, Template[] chipTemplates)
    {
        // The width fits six chips: the sixth starts at 22 + 5 × 128 = 662 and ends at 768, which
        // leaves the same margin of 22 on the right. Changing the number of chip values means
        // changing the width or the step.
        var panel = Widgets.Rect(root, "ChipSelector", Anchors.Bottom, new Vector2(-200, -22), new Vector2(790, 156));
        Widgets.Rimmed(panel);
        var chips = new List<Chip>();
        var values = ChipStack.CHIP_VALUES;
        for (var i = 0; i < values.Length; i++)
        {
            var rect = Widgets.Rect(panel.Transform, "chip" + values[i], Anchors.TopLeft, new Vector2(22 + i * 128, 20), new Vector2(106, 106));
            // The picture is looked up by the chip's value, so each entry in CHIP_VALUES needs a
            // texture of its own.
            Widgets.Image(rect, TextureNames.Chip(values[i]), Color.White);
            // The ring is 124 wide around a chip of 106, so it stands out by 9 on each side and
            // stays inside the step of 128. It ignores the pointer, because it lies over the chip
            // and would otherwise take its clicks.
            var ring = Widgets.Rect(rect.Transform, "ring", Anchors.Centre, Vector2.Zero, new Vector2(124, 124));
            Widgets.Image(ring, SpriteNames.Ring, Palette.Gold, raycast: false);
            // No chip is marked at first; the chip reaches its ring through the field set below.
            ring.GameObject.SetActive(false);
            var chip = rect.GameObject.AddComponent<Chip>();
            chip.value = values[i];
            chip.ring = ring.GameObject;
            // The listener is bound to this chip's own instance, so each button acts on its own
            // chip although they are made in one loop.
            rect.GameObject.AddComponent<Button>().OnClick.AddListener(chip.OnClick);
            chips.Add(chip);
        }
        Chips = [.. chips];
        // The network view is already on the object when the ChipManager is added. Its id comes
        // from the shared match contracts and is not chosen here.
        panel.GameObject.AddComponent<NetworkView>().ViewId = MatchViewIds.ChipSelector;
        ChipManager = panel.GameObject.AddComponent<ChipManager>();
        // These are the templates passed in by the scene builder, not the selector's chips in the
        // Chips property above. The builder makes them from CHIP_VALUES as well, so both arrays
        // have the same order.
        ChipManager.Chips = chipTemplates;
    }

    private void BuildButtons(Transform root)
    {
        // The offsets count from the bottom right corner. The three smaller buttons are 96 wide
        // and 116 apart, which leaves gaps of 20.
        rollButton = Widgets.IconButton(root, "rollButton", Anchors.BottomRight, new Vector2(-150, -44), 150, SpriteNames.Spin, "SPIN");
        rebetButton = Widgets.IconButton(root, "rebetButton", Anchors.BottomRight, new Vector2(-330, -66), 96, SpriteNames.Rebet, "REBET");
        undoButton = Widgets.IconButton(root, "undoButton", Anchors.BottomRight, new Vector2(-446, -66), 96, SpriteNames.Undo, "UNDO");
        clearButton = Widgets.IconButton(root, "clearButton", Anchors.BottomRight, new Vector2(-562, -66), 96, SpriteNames.Clear, "CLEAR");
        // Nothing to spin, undo or clear until a chip lies on the table; nothing to repeat before a round.
        rollButton.Interactable = false;
        undoButton.Interactable = false;
        clearButton.Interactable = false;
        // This one is hidden altogether, while the other three stay visible but cannot be pressed.
        rebetButton.GameObject.SetActive(false);
    }

    private void BuildLimitPlate(Transform root)
    {
        var rect = Widgets.Rect(root, "LimitPlate", Anchors.BottomLeft, new Vector2(30, -30), new Vector2(250, 116));
        Widgets.Rimmed(rect, raycast: false);
        // The flash lies under the texts, in a warning red, so the limits stay readable while it lights.
        var flash = Widgets.Image(Widgets.Fill(rect.Transform, "plate"), SpriteNames.Panel, Palette.ButtonDanger.WithAlpha(0), sliced: true, raycast: false);
        Widgets.Label(Widgets.Rect(rect.Transform, "Caption", Anchors.Top, new Vector2(0, 8), new Vector2(230, 24)), "TABLE LIMITS", 20, Palette.Muted, TextAlignment.Center, true);
        // Both limits start empty; LimitBetPlate holds the two texts and the flash, which begins
        // at alpha 0 and so cannot be seen.
        var minT = Widgets.Label(Widgets.Rect(rect.Transform, "minT", Anchors.Top, new Vector2(0, 36), new Vector2(230, 34)), "", 28, Palette.Cream);
        var maxT = Widgets.Label(Widgets.Rect(rect.Transform, "maxT", Anchors.Top, new Vector2(0, 72), new Vector2(230, 34)), "", 28, Palette.Cream);
        LimitPlate = rect.GameObject.AddComponent<LimitBetPlate>();
        LimitPlate.plate = flash;
        LimitPlate.minT = minT;
        LimitPlate.maxT = maxT;
    }

    private void BuildRefusalMessage(Transform root)
    {
        // Just over the chip selector, where the player looks when choosing a chip.
        var holder = Widgets.Rect(root, "BetRefusalMessage", Anchors.Bottom, new Vector2(-200, -215), Vector2.Zero);
        // The message component sits on the holder and the visible plate is its child, so the
        // plate can be switched off while the component's own object stays active. The holder has
        // no size and only marks the middle of the plate.
        var panel = Widgets.Rect(holder.Transform, "betMessagePanel", Anchors.Centre, Vector2.Zero, new Vector2(1000, 64));
        Widgets.Rimmed(panel, raycast: false);
        var text = Widgets.Label(Widgets.Fill(panel.Transform, "betMessage", 8), "", 30, Palette.Cream, TextAlignment.Center, true);
        // Panel and text are set in the callback of AddComponent, so both have to be built before
        // this call.
        RefusalMessage = holder.GameObject.AddComponent<BetRefusalMessage>(m =>
        {
            m.panel = panel.GameObject;
            m.text = text;
        });
    }

    private void BuildCentre(Transform root)
    {
        var win = Widgets.Rect(root, "winPanel", Anchors.Centre, new Vector2(0, -250), new Vector2(880, 150));
        // The gold plate shows only as a rim 5 wide, because the face laid over it is inset by
        // that much on each side.
        Widgets.Image(win, SpriteNames.Panel, Palette.Gold, sliced: true, raycast: false);
        Widgets.Image(Widgets.Fill(win.Transform, "Face", 5), SpriteNames.Panel, Palette.WinFace, sliced: true, raycast: false);
        // The return on the left, the round's net beside it.
        winText = Widgets.Label(Widgets.Fill(win.Transform, "winText", 10).Stretch(10, 10, 300, 10), "", 76, Palette.GoldLight, TextAlignment.Center, true);
        // The net text takes the strip from 14 to 294 units off the right edge, and the win text
        // stops 300 short of it, so long amounts in the two have separate room.
        netText = Widgets.Label(Widgets.Rect(win.Transform, "netText", Anchors.Right, new Vector2(-14, 0), new Vector2(280, 110), new Vector2(1, 0.5f)), "", 60, Palette.Cream, TextAlignment.Center, true);
        winPanel = win.GameObject;
        // Switched off only after its children are made; showing the panel brings both texts up
        // with it.
        winPanel.SetActive(false);

        var score = Widgets.Rect(root, "scorePanel", Anchors.Centre, Vector2.Zero, new Vector2(960, 420));
        Widgets.Rimmed(score);
        Widgets.Label(Widgets.Rect(score.Transform, "Caption", Anchors.Top, new Vector2(0, 16), new Vector2(900, 44)), "SCORES", 36, Palette.Gold, TextAlignment.Center, true);
        var content = Widgets.Fill(score.Transform, "contentScore");
        // The inset of 80 at the top clears the caption, which ends at 16 + 44 = 60.
        content.Stretch(40, 80, 40, 30);
        content.GameObject.AddComponent<LayoutGroup>().Spacing = 10;
        contentScore = content.Transform;
        // This line hangs under the score panel and not under contentScore, so the layout group
        // gives it no row. It is switched off by itself as well, and so stays hidden when the
        // panel opens.
        playerscore = TableTemplates.ScoreLineObject(score.Transform);
        playerscore.GameObject.SetActive(false);
        scorePanel = score.GameObject;
        scorePanel.SetActive(false);
    }

    private void BuildToolTip(Transform root)
    {
        // The layer fills the canvas and stays active with the ToolTipManager on it; only the
        // small tip inside is switched on and off. The layer has no image of its own.
        var layer = Widgets.Fill(root, "ToolTipManager");
        ToolTipLayer = layer.Transform;
        // Small and centred on the space it tells about, so that it covers none of the numbers around it.
        var tip = Widgets.Rect(layer.Transform, "toolTip", Vector2.Zero, Vector2.Zero, ToolTipSize, new Vector2(0.5f, 0.5f));
        // The tip is centred on the space it describes and so comes up near the pointer. With
        // raycast off it does not take the hover away from that space.
        Widgets.Image(tip, SpriteNames.Panel, Palette.Panel.WithAlpha(0.8f), sliced: true, raycast: false);
        var text = Widgets.Label(Widgets.Fill(tip.Transform, "toolTipText"), "", 22, Palette.GoldLight, TextAlignment.Center, true);
        tip.GameObject.SetActive(false);
        var manager = layer.GameObject.AddComponent<ToolTipManager>();
        manager.toolTip = tip.GameObject;
        manager.toolTipText = text;
    }
}
