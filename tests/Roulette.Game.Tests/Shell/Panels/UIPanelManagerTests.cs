/*
 * Tests of the UIPanelManager, which switches whole screens through Show and toggles single panels
 * through ShowPanel. The constructor builds a fresh game, four panels and the manager for each
 * test; the tests then call the manager, step frames with ManualGame and compare the active panels
 * before and after a step. Timing is the point of many checks, because a full switch takes effect
 * at the next frame while a pop-up appears at once. The manager is reached through a static slot,
 * so the class shares one xUnit collection with the other game tests and they do not run in
 * parallel.
 */
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Shell.Framework;
using Roulette.Game.Tests.App;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.Shell.Panels;

[Collection(GameCollection.Name)]
public sealed class UIPanelManagerTests
{
    private readonly ManualGame _game;
    private readonly UIPanelManager _manager;
    private readonly Dictionary<Panel, UIPanelComponent> _panels = [];

    // Four panels, HOME visible at start; the last one shares SETTINGS' kind to show that the first wins.
    public UIPanelManagerTests()
    {
        // The manager sits in a static Instance, so statics are cleared before each build to keep
        // one test's manager out of the next.
        GameApp.ResetStatics();
        _game = new ManualGame();
        UIPanelComponent? duplicate = null;
        _manager = _game.Build(() =>
        {
            foreach (var kind in new[] { Panel.HOME, Panel.TYPED_LOBBY, Panel.SETTINGS })
                _panels[kind] = MakePanel(kind);
            // The dictionary holds one panel per kind, so the second SETTINGS panel is kept apart
            // and joins the manager's list last.
            duplicate = MakePanel(Panel.SETTINGS);
            return new GameObject("manager").AddComponent<UIPanelManager>(m => m.Configure([.. _panels.Values, duplicate!], _panels[Panel.HOME]));
        });
        Duplicate = duplicate!;
        _panels[Panel.HOME].Show(true);
    }

    private UIPanelComponent Duplicate { get; }

    /// <summary>
    /// The kind is set in the AddComponent callback, and the object is then hidden, so after the
    /// build only the panel the constructor shows is active.
    /// </summary>
    private static UIPanelComponent MakePanel(Panel kind)
    {
        var obj = new GameObject(kind.ToString());
        var panel = obj.AddComponent<UIPanelComponent>(p => p.panelType = kind);
        obj.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Kinds come out in PanelList order, not in the order they were shown, so the expected arrays
    /// below follow the build order.
    /// </summary>
    private Panel[] Visible() => [.. _manager.PanelList.Where(p => p.GameObject.ActiveSelf).Select(p => p.panelType)];

    [Fact]
    public void ManagerTakesTheSlotAndStartsOnTheConfiguredPanel()
    {
        Assert.Same(_manager, UIPanelManager.Instance);
        Assert.Equal(Panel.HOME, _manager.CurrentPanel);
        Assert.Equal(Panel.HOME, _manager.CurrentScreen);
        Assert.Equal(4, _manager.PanelCount);
    }

    [Fact]
    public void FullSwitchIsAppliedAtTheNextFrame()
    {
        using var log = new LogCapture();

        _manager.Show(Panel.TYPED_LOBBY, false);

        // The log texts are matched literally: one line for the call and four of the second kind,
        // as many as there are panels.
        Assert.Equal(1, log.Count("false4"));
        Assert.Equal(4, log.Count("false5"));
        Assert.Equal([Panel.HOME], Visible());
        // The current panel changes inside the call, a frame before the visible panels do.
        Assert.Equal(Panel.TYPED_LOBBY, _manager.CurrentPanel);
        Assert.Equal(Panel.TYPED_LOBBY, _manager.CurrentScreen);
        _game.Step();
        Assert.Equal([Panel.TYPED_LOBBY], Visible());
    }

    [Fact]
    public void PopUpIsVisibleAtOnceAndTheOthersGoAtTheNextFrame()
    {
        _manager.Show(Panel.TYPED_LOBBY, true);

        Assert.Equal([Panel.HOME, Panel.TYPED_LOBBY], Visible());
        _game.Step();
        Assert.Equal([Panel.TYPED_LOBBY], Visible());
    }

    [Fact]
    public void HomeWhileHomeIsCurrentChangesNothing()
    {
        // ShowPanel makes the lobby visible but leaves HOME current, so the Show below asks for
        // the panel that is already current and must leave the lobby up.
        _manager.ShowPanel(Panel.TYPED_LOBBY, true);
        using var log = new LogCapture();

        _manager.Show(Panel.HOME, false);
        _game.Step();

        Assert.Empty(log.Lines);
        Assert.Equal([Panel.HOME, Panel.TYPED_LOBBY], Visible());
    }

    [Fact]
    public void HomeFromAnotherPanelAndAnAlreadyCurrentKindRunTheSwitch()
    {
        _manager.Show(Panel.TYPED_LOBBY, false);
        _game.Step();
        // Asking again for the current kind is harmless: only HOME is skipped when it is current,
        // and here the lobby must stay visible.
        _manager.Show(Panel.TYPED_LOBBY, false);
        _game.Step();
        Assert.Equal([Panel.TYPED_LOBBY], Visible());

        _manager.Show(Panel.HOME, false);
        _game.Step();
        Assert.Equal([Panel.HOME], Visible());
        Assert.Equal(Panel.HOME, _manager.CurrentPanel);
    }

    [Fact]
    public void KindWithoutPanelChangesNothingAndLogsNothing()
    {
        using var log = new LogCapture();

        _manager.Show(Panel.PAUSE, true);
        _game.Step();

        Assert.Empty(log.Lines);
        Assert.Equal(Panel.HOME, _manager.CurrentPanel);
        Assert.Equal([Panel.HOME], Visible());
        // The lookup gives null for a kind with no panel, which callers have to expect.
        Assert.Null(_manager.GetPanelFromType(Panel.PAUSE));
    }

    [Fact]
    public void SharedKindShowsOnlyTheFirstPanelInListOrder()
    {
        _manager.Show(Panel.SETTINGS, false);
        _game.Step();

        Assert.True(_panels[Panel.SETTINGS].GameObject.ActiveSelf);
        // The duplicate has the requested kind too, yet stays hidden because the lookup stops at
        // the first match.
        Assert.False(Duplicate.GameObject.ActiveSelf);
        Assert.Same(_panels[Panel.SETTINGS], _manager.GetPanelFromType(Panel.SETTINGS));
    }

    [Fact]
    public void ShowPanelTogglesOnePanelAtOnceAndKeepsTheCurrentPanel()
    {
        _manager.ShowPanel(Panel.SETTINGS, true);
        Assert.Equal([Panel.HOME, Panel.SETTINGS], Visible());
        Assert.Equal(Panel.HOME, _manager.CurrentPanel);

        _manager.ShowPanel(Panel.SETTINGS, false);
        // The step shows that no delayed switch follows and brings the panel back.
        _game.Step();
        Assert.Equal([Panel.HOME], Visible());
        Assert.Equal(Panel.HOME, _manager.CurrentScreen);
    }

    [Fact]
    public void ShowPanelOfAnAbsentKindIsIgnoredWithAWarning()
    {
        using var log = new LogCapture();

        _manager.ShowPanel(Panel.ADD_BALANCE_SCREEN, true);

        Assert.True(log.Any(LogLevel.Warning, "ADD_BALANCE_SCREEN"));
        Assert.Equal([Panel.HOME], Visible());
    }
}
