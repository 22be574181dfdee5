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
    public TableCanvas(Template[] chipTemplates)
    {
        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1920, 1080);
        var root = canvasObject.AddComponent<RectTransform>().Transform;
        Root = root;

        BuildTopBar(root);
        BuildHistory(root);
        BuildSettings(root);
        BuildChipSelector(root, chipTemplates);
        BuildButtons(root);
        BuildLimitPlate(root);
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
    public Chip[] Chips { get; private set; } = [];
    public Button clearButton { get; private set; } = null!;
    public Button undoButton { get; private set; } = null!;
    public Button rebetButton { get; private set; } = null!;
    public Button rollButton { get; private set; } = null!;
    public LimitBetPlate LimitPlate { get; private set; } = null!;
    public GameObject winPanel { get; private set; } = null!;
    public Text winText { get; private set; } = null!;
    public GameObject scorePanel { get; private set; } = null!;
    public Transform contentScore { get; private set; } = null!;
    public Text playerscore { get; private set; } = null!;

    private void BuildTopBar(Transform root)
    {
        homeButton = Ui.IconButton("homeButton", root, Ui.TopLeft, new Vector2(30, 22), 84, "icon.home", "HOME");

        var balance = Ui.Rect("BalancePanel", root, Ui.TopLeft, new Vector2(140, 18), new Vector2(380, 112));
        Ui.Panelled(balance, raycast: false);
        Ui.Label(Ui.Rect("Caption", balance.Transform, Ui.Top, new Vector2(0, 8), new Vector2(360, 28)), "BALANCE", 22, Ui.Muted, TextAlignment.Center, true);
        textBalance = Ui.Label(Ui.Rect("textBalance", balance.Transform, Ui.Top, new Vector2(0, 38), new Vector2(360, 64)), "", 54, Ui.Gold, TextAlignment.Center, true);

        var bet = Ui.Rect("BetPanel", root, Ui.TopLeft, new Vector2(540, 18), new Vector2(320, 112));
        Ui.Panelled(bet, raycast: false);
        Ui.Label(Ui.Rect("Caption", bet.Transform, Ui.Top, new Vector2(0, 8), new Vector2(300, 28)), "TOTAL BET", 22, Ui.Muted, TextAlignment.Center, true);
        textBet = Ui.Label(Ui.Rect("textBet", bet.Transform, Ui.Top, new Vector2(0, 42), new Vector2(300, 56)), "", 40, Ui.Cream, TextAlignment.Center, true);

        var result = Ui.Rect("ResultPanel", root, Ui.Top, new Vector2(0, 14), new Vector2(132, 132));
        Ui.Image(result, "circle", Ui.Panel, false, false);
        Ui.Image(Ui.Fill("Ring", result.Transform), "ring", Ui.Gold, false, false);
        resultText = Ui.Label(Ui.Fill("resultText", result.Transform, 10), "", 64, Color.White, TextAlignment.Center, true);

        var fps = Ui.Rect("FPSDisplay", root, Ui.TopLeft, new Vector2(30, 150), new Vector2(300, 28));
        Ui.Label(fps, "", 20, Ui.Muted, TextAlignment.Left);
        FpsDisplay = fps.GameObject.AddComponent<FPSDisplay>();

        var timer = Ui.Rect("TimerUI", root, Ui.Top, new Vector2(0, 160), new Vector2(260, 70));
        Ui.Panelled(timer, raycast: false);
        TimerText = Ui.Label("Time", timer.Transform, "", 40, Ui.Gold, TextAlignment.Center, true);
        TimerUI = timer.GameObject;
    }

    private void BuildHistory(Transform root)
    {
        var panel = Ui.Rect("HistoryPanel", root, Ui.TopRight, new Vector2(-26, 330), new Vector2(96, 712));
        Ui.Panelled(panel, raycast: false);
        Ui.Label(Ui.Rect("Caption", panel.Transform, Ui.Top, new Vector2(0, 8), new Vector2(96, 24)), "LAST 15", 18, Ui.Muted, TextAlignment.Center, true);
        var content = Ui.Fill("historyContent", panel.Transform);
        content.Stretch(8, 38, 8, 8);
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Vertical;
        layout.Spacing = 4;
        historyContent = content.Transform;
    }

    private void BuildSettings(Transform root)
    {
        var button = Ui.IconButton("settingsButton", root, Ui.TopRight, new Vector2(-30, 22), 84, "icon.settings", "SETTINGS");

        // A narrow strip at the right edge: half its width off screen when shut, fully in when open.
        var drawer = Ui.Rect("SettingsDrawer", root, Ui.TopRight, new Vector2(SettingsUI.ClosedX, 140), new Vector2(60, 130), new Vector2(0.5f, 0));
        Ui.Panelled(drawer);
        soundToggle = Ui.IconToggle("soundToggle", drawer.Transform, Ui.Top, new Vector2(0, 8), 50, "icon.sound");
        musicToggle = Ui.IconToggle("musicToggle", drawer.Transform, Ui.Top, new Vector2(0, 70), 50, "icon.music");
        volumeSlider = Ui.HorizontalSlider("volumeSlider", drawer.Transform, Ui.TopLeft, new Vector2(-12, 77), new Vector2(220, 36));
        volumeSlider.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0);
        Settings = drawer.GameObject.AddComponent<SettingsUI>();
        Settings.settingsButton = button.GameObject;
    }

    private void BuildChipSelector(Transform root, Template[] chipTemplates)
    {
        var panel = Ui.Rect("ChipSelector", root, Ui.Bottom, new Vector2(-200, -22), new Vector2(790, 156));
        Ui.Panelled(panel);
        var chips = new List<Chip>();
        var values = ChipStack.CHIP_VALUES;
        for (var i = 0; i < values.Length; i++)
        {
            var rect = Ui.Rect("chip" + values[i], panel.Transform, Ui.TopLeft, new Vector2(22 + i * 128, 20), new Vector2(106, 106));
            Ui.Image(rect, TableTemplates.ChipName(values[i]), Color.White);
            var ring = Ui.Rect("ring", rect.Transform, Ui.Centre, Vector2.Zero, new Vector2(124, 124));
            Ui.Image(ring, "ring", Ui.Gold, false, false);
            ring.GameObject.SetActive(false);
            var chip = rect.GameObject.AddComponent<Chip>();
            chip.value = values[i];
            chip.ring = ring.GameObject;
            rect.GameObject.AddComponent<Button>().OnClick.AddListener(chip.OnClick);
            chips.Add(chip);
        }
        Chips = [.. chips];
        panel.GameObject.AddComponent<NetworkView>().ViewId = MatchViewIds.ChipSelector;
        ChipManager = panel.GameObject.AddComponent<ChipManager>();
        ChipManager.Chips = chipTemplates;
    }

    private void BuildButtons(Transform root)
    {
        rollButton = Ui.IconButton("rollButton", root, Ui.BottomRight, new Vector2(-150, -44), 150, "icon.spin", "SPIN");
        rebetButton = Ui.IconButton("rebetButton", root, Ui.BottomRight, new Vector2(-330, -66), 96, "icon.rebet", "REBET");
        undoButton = Ui.IconButton("undoButton", root, Ui.BottomRight, new Vector2(-446, -66), 96, "icon.undo", "UNDO");
        clearButton = Ui.IconButton("clearButton", root, Ui.BottomRight, new Vector2(-562, -66), 96, "icon.clear", "CLEAR");
        // Nothing to spin, undo or clear until a chip lies on the table; nothing to repeat before a round.
        rollButton.Interactable = false;
        undoButton.Interactable = false;
        clearButton.Interactable = false;
        rebetButton.GameObject.SetActive(false);
    }

    private void BuildLimitPlate(Transform root)
    {
        var rect = Ui.Rect("LimitPlate", root, Ui.BottomLeft, new Vector2(30, -30), new Vector2(250, 116));
        Ui.Panelled(rect, raycast: false);
        Ui.Label(Ui.Rect("Caption", rect.Transform, Ui.Top, new Vector2(0, 8), new Vector2(230, 24)), "TABLE LIMITS", 20, Ui.Muted, TextAlignment.Center, true);
        var minT = Ui.Label(Ui.Rect("minT", rect.Transform, Ui.Top, new Vector2(0, 36), new Vector2(230, 34)), "", 28, Ui.Cream);
        var maxT = Ui.Label(Ui.Rect("maxT", rect.Transform, Ui.Top, new Vector2(0, 72), new Vector2(230, 34)), "", 28, Ui.Cream);
        var flash = Ui.Image(Ui.Fill("plate", rect.Transform), "panel", Color.White.WithAlpha(0), true, false);
        LimitPlate = rect.GameObject.AddComponent<LimitBetPlate>();
        LimitPlate.plate = flash;
        LimitPlate.minT = minT;
        LimitPlate.maxT = maxT;
    }

    private void BuildCentre(Transform root)
    {
        var win = Ui.Rect("winPanel", root, Ui.Centre, new Vector2(0, -250), new Vector2(760, 150));
        Ui.Image(win, "panel", Ui.Gold, true, false);
        Ui.Image(Ui.Fill("Face", win.Transform, 5), "panel", new Color(0.22f, 0.13f, 0.02f, 0.94f), true, false);
        winText = Ui.Label(Ui.Fill("winText", win.Transform, 10), "", 76, Ui.Gold, TextAlignment.Center, true);
        winPanel = win.GameObject;
        winPanel.SetActive(false);

        var score = Ui.Rect("scorePanel", root, Ui.Centre, Vector2.Zero, new Vector2(960, 420));
        Ui.Panelled(score);
        Ui.Label(Ui.Rect("Caption", score.Transform, Ui.Top, new Vector2(0, 16), new Vector2(900, 44)), "SCORES", 36, Ui.Gold, TextAlignment.Center, true);
        var content = Ui.Fill("contentScore", score.Transform);
        content.Stretch(40, 80, 40, 30);
        content.GameObject.AddComponent<LayoutGroup>().Spacing = 10;
        contentScore = content.Transform;
        playerscore = TableTemplates.ScoreLineObject(score.Transform);
        playerscore.GameObject.SetActive(false);
        scorePanel = score.GameObject;
        scorePanel.SetActive(false);
    }

    private void BuildToolTip(Transform root)
    {
        var layer = Ui.Fill("ToolTipManager", root);
        ToolTipLayer = layer.Transform;
        var tip = Ui.Rect("toolTip", layer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 46), new Vector2(0.5f, 1.4f));
        Ui.Image(tip, "panel", Ui.Panel, true, false);
        var text = Ui.Label(Ui.Fill("toolTipText", tip.Transform), "", 30, Ui.Gold, TextAlignment.Center, true);
        tip.GameObject.SetActive(false);
        var manager = layer.GameObject.AddComponent<ToolTipManager>();
        manager.toolTip = tip.GameObject;
        manager.toolTipText = text;
    }
}
