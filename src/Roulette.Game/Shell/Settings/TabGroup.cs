/*
 * Tracks the selected tab in one field and drives the subscribed buttons from it: hover and reset
 * skip that tab, while a click moves the selection and repaints the strip.
 */
using Roulette.Engine;

namespace Roulette.Game.Shell.Settings;

/// <summary>A strip of tabs: colours each tab by its state and keeps one tab selected.</summary>
public sealed class TabGroup : Component
{
    public List<TabButton>? tabButtons;
    public Color tabIdle = Color.White;
    public Color tabHover = Color.White;
    public Color tabActive = Color.White;
    public Color tabDeactive = Color.White;
    public TabButton? tab;

    public void Subscribe(TabButton button)
    {
        // Created on first use, since buttons subscribe from their own Awake.
        tabButtons ??= [];
        tabButtons.Add(button);
    }

    public void OnTabEnter(TabButton button)
    {
        if (tab is null || button != tab)
            button.ChangeColor(tabHover);
    }

    public void OnTabExit(TabButton button) => ResetTabs();

    public void OnTabSelected(TabButton button)
    {
        // Clicking the tab already selected deselects and reselects it, so both of its events fire
        // again.
        tab?.Deselect();
        tab = button;
        tab.Select();
        // Must follow the change of tab: the old one then turns idle, and the new one is skipped
        // and painted next.
        ResetTabs();
        button.ChangeColor(tabActive);
    }

    public void ResetTabs()
    {
        if (tabButtons is null)
            return;
        foreach (var button in tabButtons)
        {
            if (tab is not null && button == tab)
                continue;
            button.ChangeColor(tabIdle);
        }
    }

    public void DeselectTabs()
    {
        tab = null;
        if (tabButtons is null)
            return;
        foreach (var button in tabButtons)
        {
            button.ChangeColor(tabIdle);
            button.Deselect();
        }
    }
}
