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
        new GameObject("AcknowledgeHandler", match.Transform).AddComponent<AcknowledgeHandler>();

        addBalance.GameObject.AddComponent<AddBalanceController>(c => c.gameEventListener = game);
        new GameObject("UIPanelManager").AddComponent<UIPanelManager>(m => m.Configure([addBalance, noBalance], null));
    }

    private static StartingCountDowm BuildStartingCountdown(Transform root, out CountdownPhotonTimer startTimer)
    {
        var start = Ui.Rect("StartingCountDown", root, Ui.Centre, new Vector2(0, -80), new Vector2(460, 230));
        Ui.Panelled(start, raycast: false);
        Ui.Label(Ui.Rect("Caption", start.Transform, Ui.Top, new Vector2(0, 18), new Vector2(440, 40)), "GET READY", 34, Ui.Muted, TextAlignment.Center, true);
        var number = Ui.Label(Ui.Rect("Time", start.Transform, Ui.Top, new Vector2(0, 70), new Vector2(440, 140)), "", 120, Ui.Gold, TextAlignment.Center, true);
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
            // One number every two seconds, ending with 1.
            p.MaxCountDown = (int)(seconds / 2);
            p.CountdownText = number;
        });
    }

    // A drawer at the left edge: closed, only its tab sticks out; open, the list of the players' bets.
    private static MultiplayerBetUI BuildBetDrawer(Transform root)
    {
        var bets = Ui.Rect("multiplayerBetPanel", root, Ui.TopLeft, new Vector2(DrawerClosedX, 200), new Vector2(320, 360), new Vector2(1, 0));
        Ui.Panelled(bets);
        Ui.Label(Ui.Rect("Caption", bets.Transform, Ui.Top, new Vector2(0, 12), new Vector2(300, 34)), "BETS", 26, Ui.Gold, TextAlignment.Center, true);
        var content = Ui.Fill("content", bets.Transform);
        content.Stretch(16, 56, 16, 16);
        content.GameObject.AddComponent<LayoutGroup>().Spacing = 6;
        var tab = Ui.Rect("drawerButton", bets.Transform, Ui.TopRight, new Vector2(0, 20), new Vector2(56, 90), new Vector2(0, 0));
        Ui.Image(tab, "panel", Ui.PanelLight, true);
        Ui.Label(Ui.Fill("Icon", tab.Transform), ">", 40, Ui.Gold, TextAlignment.Center, true);
        tab.GameObject.AddComponent<Button>();
        bets.GameObject.AddComponent<NetworkView>().ViewId = MatchViewIds.BetDrawer;
        return bets.GameObject.AddComponent<MultiplayerBetUI>(d =>
        {
            d.drawerButton = tab.GameObject;
            d.content = content.Transform;
            d.betPrefab = Application.Resources.Get(TableTemplates.BetRow);
            d.openX = DrawerOpenX;
            d.closedX = DrawerClosedX;
        });
    }

    private static T RoundCountdown<T>(string name, Transform root, string caption, CountDownType type, float naturalSeconds) where T : RoundCountdownPanel, new()
    {
        var rect = Ui.Rect(name, root, Ui.Top, new Vector2(0, 240), new Vector2(360, 96));
        Ui.Panelled(rect, raycast: false);
        Ui.Label(Ui.Rect("Caption", rect.Transform, Ui.Top, new Vector2(0, 8), new Vector2(340, 30)), caption, 24, Ui.Muted, TextAlignment.Center, true);
        var time = Ui.Label(Ui.Rect("Time", rect.Transform, Ui.Top, new Vector2(0, 40), new Vector2(340, 50)), "", 44, Ui.Gold, TextAlignment.Center, true);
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
        var button = Ui.Rect("addBalance", addBox, Ui.Bottom, new Vector2(0, -34), new Vector2(320, 86));
        var face = Ui.Image(button, "panel", Ui.Gold, true);
        Ui.Label("Label", button.Transform, "ADD 1000", 36, Ui.Panel, TextAlignment.Center, true);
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
        var screen = Ui.Fill(name, root);
        Ui.Image(screen, null, new Color(0, 0, 0, 0.62f));
        var box = Ui.Rect("box", screen.Transform, Ui.Centre, Vector2.Zero, new Vector2(860, 380));
        Ui.Panelled(box);
        Ui.Label(Ui.Rect("title", box.Transform, Ui.Top, new Vector2(0, 28), new Vector2(820, 56)), title, 46, Ui.Gold, TextAlignment.Center, true);
        var text = Ui.Label(Ui.Rect("message", box.Transform, Ui.Top, new Vector2(0, 104), new Vector2(800, 120)), message, 30, Ui.Cream);
        text.Wrap = true;
        return (screen.GameObject, box.Transform);
    }
}
