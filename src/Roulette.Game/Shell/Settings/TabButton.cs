/*
 * Passes pointer events to the shared group, which decides the selection and calls back into
 * Select, Deselect and ChangeColor, so the button holds no selected state itself. Set tabGroup
 * before Awake, where the tab registers; without a group, pointer events do nothing.
 */
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell.Settings;

/// <summary>One tab of a <see cref="TabGroup"/>: reports the pointer to its group and opens its own page when selected.</summary>
public sealed class TabButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public TabGroup? tabGroup;
    public GameObject? window;
    public UiEvent? onTabSelected;
    public UiEvent? onTabDeselected;
    private Image? bg;

    protected override void Awake()
    {
        bg = GetComponent<Image>();
        if (tabGroup is null)
        {
            Log.Warning($"Tab '{Name}' has no tab group.");
            return;
        }
        tabGroup.Subscribe(this);
    }

    public void OnPointerClick(PointerEventData e) => tabGroup?.OnTabSelected(this);

    public void OnPointerEnter(PointerEventData e) => tabGroup?.OnTabEnter(this);

    /// <summary>
    /// Repaints the whole strip, not just this tab; the group skips the selected tab, which so
    /// keeps its colour.
    /// </summary>
    public void OnPointerExit(PointerEventData e) => tabGroup?.ResetTabs();

    public void Select()
    {
        onTabSelected?.Invoke();
        if (window.Exists())
            window.SetActive(true);
    }

    /// <summary>
    /// Also reached through TabGroup.DeselectTabs for tabs that were not selected, so listeners
    /// must tolerate a repeat.
    /// </summary>
    public void Deselect()
    {
        onTabDeselected?.Invoke();
        if (window.Exists())
            window.SetActive(false);
    }

    public void ChangeColor(Color newColor)
    {
        if (bg.Exists())
            bg.Color = newColor;
    }
}
