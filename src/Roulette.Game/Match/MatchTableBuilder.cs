using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.Shell.Framework;
using Roulette.Game.Table;
using Roulette.Game.Table.Round;
using Roulette.Game.UiKit;
using Vendrix;
using Vendrix.TileController;

namespace Roulette.Game.Match;

/// <summary>
/// Adds the online match to a built table: the opponent-bet drawer, the three countdowns (hidden at a
/// solo table), the two balance screens over everything else, and the match controller with its helpers.
/// </summary>
public static class MatchTableBuilder
{
    /// <summary>The drawer's anchored x (its right edge): out, and in with only its tab showing.</summary>
    public const float DrawerOpenX = 350;
    public const float DrawerClosedX = 0;

    /// <summary>The room key of the match-start countdown, shared by both players.</summary>
    public const string MatchStartKey = MatchCountdownKeys.MatchStart;

    public static void AddTo(TableParts table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var root = table.CanvasRoot;
        // The drawer and the countdowns lie under the tooltip, as the table's own widgets do.
        var below = table.ToolTipLayer.GetSiblingIndex();
        var drawer = BuildBetDrawer(root);
        var betTimer = RoundCountdown<BetCountDownPanel>("BetTimer", root, "PLACE YOUR BETS", CountDownType.BET_TIMER, TableSettings.BetSeconds);
        var spinTimer = RoundCountdown<SpinCountDown>("SpinTimer", root, "NO MORE BETS", CountDownType.SPIN_TIMER, TableSettings.SpinSeconds);
        var starting = BuildStartingCountdown(root, out var startTimer);
        foreach (var panel in new[] { drawer.GameObject, betTimer.GameObject, spinTimer.GameObject, starting.GameObject })
            panel.Transform.SetSiblingIndex(below++);
        table.TimerUI.AddComponent<CountdownDisplay>(d =>
        {
            d.timers = [betTimer.photonTimer!, spinTimer.photonTimer!, startTimer];
            d.text = table.TimerText;
        });
        table.Controller.multiplayerBetPanel = drawer.GameObject;

        var (addBalance, noBalance) = BuildBalanceScreens(root);

        var match = new GameObject("GameController");
        var view = match.AddComponent<GamePlayView>();
        view.betTimer = betTimer;
        view.spinTimer = spinTimer;
        view.startingCountDowm = starting;
        view.sceneRoulette = table.Controller;
        var game = match.AddComponent<GameController>();
        game.wheel = table.Wheel;
        game.pool = table.Pool;
        game.verifiedMark = BuildVerifiedMark(root);
        game.reconnectingLine = BuildReconnectingLine(root);
        game.betDrawer = drawer;
        game.ghosts = BuildGhostStacks(root);
        new GameObject("AcknowledgeHandler", match.Transform).AddComponent<AcknowledgeHandler>();

        addBalance.GameObject.AddComponent<AddBalanceController>(c => c.gameEventListener = game);
        new GameObject("UIPanelManager").AddComponent<UIPanelManager>(m => m.Configure([addBalance, noBalance], null));
    }

    /// <summary>How much taller the settings drawer grows for the ghost stacks' switch.</summary>
    public const float GhostRowHeight = 80;

    // The stacks lie in the world, beside the cloth's own; their switch is the settings drawer's last row.
    private static GhostStacks BuildGhostStacks(Transform root)
    {
        var ghosts = new GameObject("GhostStacks").AddComponent<GhostStacks>();
        if (root.Find("SettingsDrawer")?.GameObject.GetComponent<RectTransform>() is not { } drawer)
            return ghosts;
        var top = drawer.SizeDelta.Y;
        drawer.SizeDelta = drawer.SizeDelta with { Y = top + GhostRowHeight };
        var toggle = Widgets.IconToggle(drawer.Transform, "ghostToggle", Anchors.TopLeft, new Vector2(20, top - 6), 64, SpriteNames.Eye);
        ghosts.toggle = toggle;
        ghosts.icon = toggle.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        ghosts.label = Widgets.Label(Widgets.Rect(drawer.Transform, "ghostLabel", Anchors.TopLeft, new Vector2(100, top - 6), new Vector2(224, 64)), "", 28, Palette.Cream, TextAlignment.Left, true);
        return ghosts;
    }

    // Small, beside the result: whether the number is the one the room committed to before the bets.
    private static Text BuildVerifiedMark(Transform root) =>
        Widgets.Label(Widgets.Rect(root, "verifiedMark", Anchors.Top, new Vector2(230, 56), new Vector2(300, 30)), "", 20, Palette.Muted, TextAlignment.Left);

    // A line at the top of the table, under any notice: the table is taking its seat back after its connection broke.
    private static Text BuildReconnectingLine(Transform root)
    {
        var line = Widgets.Label(Widgets.Rect(root, "reconnectingText", Anchors.Top, new Vector2(0, 100), new Vector2(520, 40)),
            TableLeaving.ReconnectingMessage, 28, Palette.GoldLight);
        line.GameObject.SetActive(false);
        return line;
    }

    /// <summary>The longest countdown the room service takes by default; a room asking for more would not be made.</summary>
    public const int LongestRoomCountdown = 120;

    /// <summary>
    /// The countdowns a room this game makes asks for: match start, betting, spin, in whole seconds (rounded up,
    /// 1 to <see cref="LongestRoomCountdown"/>), as the room service runs them; the program's option changes them all.
    /// </summary>
    public static int[] RoomCountdowns() =>
    [
        RoomSeconds(TableSettings.MatchStartSeconds),
        RoomSeconds(TableSettings.BetSeconds),
        RoomSeconds(TableSettings.SpinSeconds),
    ];

    private static int RoomSeconds(float natural) => Math.Clamp((int)Math.Ceiling(TableSettings.Countdown(natural)), 1, LongestRoomCountdown);

    private static StartingCountDowm BuildStartingCountdown(Transform root, out CountdownPhotonTimer startTimer)
    {
        var start = Widgets.Rect(root, "StartingCountDown", Anchors.Centre, new Vector2(0, -80), new Vector2(460, 230));
        Widgets.Rimmed(start, raycast: false);
        Widgets.Label(Widgets.Rect(start.Transform, "Caption", Anchors.Top, new Vector2(0, 18), new Vector2(440, 40)), "GET READY", 34, Palette.Muted, TextAlignment.Center, true);
        var number = Widgets.Label(Widgets.Rect(start.Transform, "Time", Anchors.Top, new Vector2(0, 70), new Vector2(440, 140)), "", 120, Palette.GoldLight, TextAlignment.Center, true);
        var seconds = TableSettings.Countdown(TableSettings.MatchStartSeconds);
        var timer = start.GameObject.AddComponent<CountdownPhotonTimer>(t =>
        {
            t.CountdownStartTime = MatchStartKey;
            t.Countdown = seconds;
        });
        startTimer = timer;
        return start.GameObject.AddComponent<StartingCountDowm>(p =>
        {
            p.CountdownType = CountDownType.COUNT_DOWN;
            p.photonTimer = timer;
            p.CountdownText = number;
        });
    }

    // A drawer at the left edge: closed, only its tab sticks out; open, the list of the players' bets.
    private static MultiplayerBetUI BuildBetDrawer(Transform root)
    {
        var bets = Widgets.Rect(root, "multiplayerBetPanel", Anchors.TopLeft, new Vector2(DrawerClosedX, 200), new Vector2(320, 360), new Vector2(1, 0));
        Widgets.Rimmed(bets);
        Widgets.Label(Widgets.Rect(bets.Transform, "Caption", Anchors.Top, new Vector2(0, 12), new Vector2(300, 34)), "BETS", 26, Palette.Gold, TextAlignment.Center, true);
        var content = Widgets.Fill(bets.Transform, "content");
        content.Stretch(16, 56, 16, 16);
        content.GameObject.AddComponent<LayoutGroup>().Spacing = 6;
        var tab = Widgets.Rect(bets.Transform, "drawerButton", Anchors.TopRight, new Vector2(0, 20), new Vector2(56, 90), new Vector2(0, 0));
        Widgets.Image(tab, SpriteNames.Panel, Palette.PanelLight, sliced: true);
        var icon = Widgets.Label(Widgets.Fill(tab.Transform, "Icon"), ">", 40, Palette.Gold, TextAlignment.Center, true);
        tab.GameObject.AddComponent<Button>();
        bets.GameObject.AddComponent<NetworkView>().ViewId = MatchViewIds.BetDrawer;
        return bets.GameObject.AddComponent<MultiplayerBetUI>(d =>
        {
            d.drawerButton = tab.GameObject;
            d.drawerIcon = icon.Transform;
            d.content = content.Transform;
            d.betPrefab = BetRowTemplate();
            d.openX = DrawerOpenX;
            d.closedX = DrawerClosedX;
        });
    }

    // One player's bet in the drawer: its child "Text" carries the line.
    private static Template BetRowTemplate() => new("betrow", parent =>
    {
        var rect = new GameObject("betrow", parent).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0, 40);
        var text = Widgets.Label(rect.Transform, "Text", "", 26, Palette.Cream, TextAlignment.Left);
        rect.GameObject.AddComponent<BetRowView>(v => v.text = text);
        return rect.GameObject;
    });

    private static T RoundCountdown<T>(string name, Transform root, string caption, CountDownType type, float naturalSeconds) where T : RoundCountdownPanel, new()
    {
        var rect = Widgets.Rect(root, name, Anchors.Top, new Vector2(0, 240), new Vector2(360, 96));
        Widgets.Rimmed(rect, raycast: false);
        Widgets.Label(Widgets.Rect(rect.Transform, "Caption", Anchors.Top, new Vector2(0, 8), new Vector2(340, 30)), caption, 24, Palette.Muted, TextAlignment.Center, true);
        var time = Widgets.Label(Widgets.Rect(rect.Transform, "Time", Anchors.Top, new Vector2(0, 40), new Vector2(340, 50)), "", 44, Palette.GoldLight, TextAlignment.Center, true);
        var visual = rect.GameObject.AddComponent<CanvasGroup>();
        visual.Alpha = 0;
        visual.BlocksRaycasts = false;
        var timer = rect.GameObject.AddComponent<CountdownPhotonTimer>(t =>
        {
            t.Countdown = TableSettings.Countdown(naturalSeconds);
            t.text = time;
        });
        return rect.GameObject.AddComponent<T>(p =>
        {
            p.CountdownType = type;
            p.photonTimer = timer;
            p.visual = visual;
        });
    }

    // Over everything else, so that a player waiting for money cannot bet meanwhile.
    private static (AddBalanceView Add, UIPanelComponent Wait) BuildBalanceScreens(Transform root)
    {
        var (add, addBox) = BalanceScreen("AddBalanceScreen", root, "OUT OF CHIPS", "Your balance is empty. Add 1000 to keep playing.");
        var button = Widgets.Rect(addBox, "addBalance", Anchors.Bottom, new Vector2(0, -34), new Vector2(320, 86));
        var face = Widgets.Image(button, SpriteNames.Panel, Palette.Gold, sliced: true);
        Widgets.Label(button.Transform, "Label", "ADD 1000", 36, Palette.Panel, TextAlignment.Center, true);
        var addButton = button.GameObject.AddComponent<Button>();
        addButton.TargetGraphic = face;
        var addView = add.AddComponent<AddBalanceView>(v =>
        {
            v.panelType = Panel.ADD_BALANCE_SCREEN;
            v.addBalance = addButton;
        });

        var (wait, _) = BalanceScreen("NoBalanceScreen", root, "PLEASE WAIT", "Your opponent ran out of chips and is adding more.\nThe next round starts when they are back.");
        var waitView = wait.AddComponent<UIPanelComponent>(p => p.panelType = Panel.OPPOENT_DOES_NOT_HAVE_BALANCE_SCREEN);

        add.SetActive(false);
        wait.SetActive(false);
        return (addView, waitView);
    }

    private static (GameObject Screen, Transform Box) BalanceScreen(string name, Transform root, string title, string message)
    {
        var screen = Widgets.Fill(root, name);
        Widgets.Image(screen, null, Palette.Backdrop);
        var box = Widgets.Rect(screen.Transform, "box", Anchors.Centre, Vector2.Zero, new Vector2(860, 380));
        Widgets.Rimmed(box);
        Widgets.Label(Widgets.Rect(box.Transform, "title", Anchors.Top, new Vector2(0, 28), new Vector2(820, 56)), title, 46, Palette.Gold, TextAlignment.Center, true);
        var text = Widgets.Label(Widgets.Rect(box.Transform, "message", Anchors.Top, new Vector2(0, 104), new Vector2(800, 120)), message, 30, Palette.Cream);
        text.Wrap = true;
        return (screen.GameObject, box.Transform);
    }
}
