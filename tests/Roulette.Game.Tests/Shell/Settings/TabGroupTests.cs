/*
 * Tests of TabGroup and TabButton, a strip in which at most one tab is selected and each tab owns
 * a page. The constructor builds three tabs on a canvas, each with its own page and events that
 * write to a shared list, so tests can check the order of calls as well as the end state. Most
 * tests call the group directly; one moves and clicks the pointer to show that input travels from
 * the button to the group. The four colours differ, so a tab's colour tells which state it was
 * last given.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;
using Roulette.Game.Shell.Settings;
using Roulette.Game.Tests.App;
using Roulette.Testing;

namespace Roulette.Game.Tests.Shell.Settings;

[Collection(GameCollection.Name)]
public sealed class TabGroupTests
{
    private static readonly Color s_idle = Color.Gray;
    private static readonly Color s_hover = Color.Yellow;
    private static readonly Color s_active = Color.Green;
    private static readonly Color s_start = Color.Blue;

    private readonly ManualGame _game;
    private readonly TabGroup _group;
    private readonly TabButton[] _tabs;
    private readonly List<string> _events = [];

    // A strip of three tabs side by side at the top of a canvas, each with its own page.
    public TabGroupTests()
    {
        GameApp.ResetStatics();
        _game = new ManualGame();
        _game.Host.Screen.Width = 1920;
        // The fixed screen size gives the canvas a known scale for the pointer test.
        _game.Host.Screen.Height = 1080;
        (_group, _tabs) = _game.Build(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var group = canvas.AddComponent<TabGroup>(g =>
            {
                g.tabIdle = s_idle;
                g.tabHover = s_hover;
                g.tabActive = s_active;
            });
            var tabs = new TabButton[3];
            for (var i = 0; i < tabs.Length; i++)
            {
                // Declared inside the loop, so each listener below captures its own name; the loop
                // variable itself is shared by all passes and would read 3 by the time an event
                // fires.
                var name = "tab" + i;
                var page = new GameObject("page" + i, canvas.Transform);
                page.SetActive(false);
                var obj = new GameObject(name, canvas.Transform);
                // Tabs are 200 wide and 100 high: tab 0 covers x from 0 to 200, tab 1 from 200 to
                // 400 and tab 2 from 400 to 600.
                obj.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(i * 200, 0), new Vector2(200, 100)));
                obj.AddComponent<Image>(img => img.Color = s_start);
                var selected = new UiEvent();
                selected.AddListener(() => _events.Add(name + " on"));
                var deselected = new UiEvent();
                deselected.AddListener(() => _events.Add(name + " off"));
                // The group is set in the callback because a tab registers with it on creation,
                // and the order of creation becomes the order of tabButtons.
                tabs[i] = obj.AddComponent<TabButton>(t =>
                {
                    t.tabGroup = group;
                    t.window = page;
                    t.onTabSelected = selected;
                    t.onTabDeselected = deselected;
                });
            }
            return (group, tabs);
        });
    }

    private Color ColourOf(int i) => _tabs[i].GetComponent<Image>()!.Color;

    private bool PageShown(int i) => _tabs[i].window!.ActiveSelf;

    [Fact]
    public void TabsRegisterWhenCreatedAndStartUnselectedInTheirOwnColours()
    {
        Assert.Equal(_tabs, _group.tabButtons);
        Assert.Null(_group.tab);
        // The start colour is none of the group's three, so it shows that registering does not
        // repaint a tab.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(s_start, ColourOf(i)));
    }

    [Fact]
    public void SelectingATabClosesThePreviousPageAndColoursTheStrip()
    {
        _group.OnTabSelected(_tabs[0]);
        _group.OnTabSelected(_tabs[2]);

        Assert.Same(_tabs[2], _group.tab);
        // The old tab is told it is deselected before the new one is told it is selected.
        Assert.Equal(["tab0 on", "tab0 off", "tab2 on"], _events);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(PageShown));
        Assert.Equal([s_idle, s_idle, s_active], Enumerable.Range(0, 3).Select(ColourOf));
    }

    [Fact]
    public void SelectingTheSelectedTabAgainClosesAndReopensItsPage()
    {
        _group.OnTabSelected(_tabs[1]);
        // There is no shortcut for the tab that is already selected: it goes through off and on
        // again, so its listeners run a second time.
        _group.OnTabSelected(_tabs[1]);

        Assert.Equal(["tab1 on", "tab1 off", "tab1 on"], _events);
        Assert.True(PageShown(1));
        Assert.Equal(s_active, ColourOf(1));
    }

    [Fact]
    public void HoverColoursOnlyUnselectedTabsAndLeavingResetsTheOthers()
    {
        _group.OnTabSelected(_tabs[0]);

        _group.OnTabEnter(_tabs[0]);
        _group.OnTabEnter(_tabs[1]);
        // Hovering over the selected tab leaves it active, and entering tab 1 also resets tab 2
        // from its start colour to idle.
        Assert.Equal([s_active, s_hover, s_idle], Enumerable.Range(0, 3).Select(ColourOf));

        _group.OnTabExit(_tabs[1]);
        Assert.Equal([s_active, s_idle, s_idle], Enumerable.Range(0, 3).Select(ColourOf));
    }

    [Fact]
    public void DeselectAllClosesEveryPageAndClearsTheSelection()
    {
        _group.OnTabSelected(_tabs[2]);
        // Drops the event from the selection, so the list holds only what DeselectTabs causes.
        _events.Clear();

        _group.DeselectTabs();

        Assert.Null(_group.tab);
        // The off event fires for every tab, in order, even for the two that were not selected.
        Assert.Equal(["tab0 off", "tab1 off", "tab2 off"], _events);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(PageShown(i)));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(s_idle, ColourOf(i)));
    }

    [Fact]
    public void PointerHoverAndClickReachTheGroup()
    {
        // Turns canvas units into screen pixels, as the pointer works in pixels.
        var centre = (Vector2 canvasPoint) => canvasPoint * _tabs[0].GetComponent<RectTransform>()!.Canvas!.ScaleFactor;

        // x = 300 is the middle of tab 1, and x = 500 below is the middle of tab 2.
        _game.Host.Input.MovePointer(centre(new Vector2(300, 50)));
        _game.Step();
        Assert.Equal(s_hover, ColourOf(1));

        _game.Click(centre(new Vector2(500, 50)));
        Assert.Same(_tabs[2], _group.tab);
        Assert.True(PageShown(2));
        // Moving to tab 2 for the click took the pointer off tab 1, so its hover colour is gone.
        Assert.Equal(s_idle, ColourOf(1));
    }

    [Fact]
    public void TabWithoutGroupOrPageIsHarmless()
    {
        using var log = new LogCapture();
        // Neither tabGroup nor window is set, and the object has no Image to colour, so each call
        // below meets a missing reference.
        var lone = new GameObject("lone").AddComponent<TabButton>();

        lone.OnPointerClick(new PointerEventData());
        lone.Select();
        lone.Deselect();
        lone.ChangeColor(Color.Red);

        Assert.True(log.Any(LogLevel.Warning, "'lone'"));
    }
}
