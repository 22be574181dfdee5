using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell.Settings;

/// <summary>The settings drawer that slides in and out at the screen edge.</summary>
public sealed class SettingsUI : Component
{
    public const float OpenX = -30f;
    public const float ClosedX = 30f;

    /// <summary>The button that opens and closes the drawer; its child "Icon" (<see cref="settingsIcon"/>) turns round when the drawer is open.</summary>
    public GameObject? settingsButton;
    public Transform? settingsIcon;
    public bool isOpen;

    /// <summary>Hides the shut drawer altogether: the slide is short, so part of a wide drawer would stay on screen.</summary>
    public CanvasGroup? drawerGroup;

    protected override void Start()
    {
        settingsButton?.GetComponent<Button>()?.OnClick.AddListener(ToggleOpenClose);
        Reveal(isOpen);
    }

    protected override void OnDestroy()
    {
        settingsButton?.GetComponent<Button>()?.OnClick.RemoveListener(ToggleOpenClose);
        TweenRunner.Current.Kill(this);
    }

    public void ToggleOpenClose()
    {
        if (isOpen)
            HidePanel();
        else
            ShowPanel();
    }

    public void ShowPanel()
    {
        Reveal(true);
        Slide(OpenX, new Vector3(-1, 1, 1), false);
    }

    public void HidePanel() => Slide(ClosedX, Vector3.One, true);

    private void Reveal(bool shown)
    {
        if (drawerGroup is null)
            return;
        drawerGroup.Alpha = shown ? 1 : 0;
        drawerGroup.Interactable = shown;
        drawerGroup.BlocksRaycasts = shown;
    }

    // The state flips when the slide ends, not when it starts.
    private void Slide(float x, Vector3 iconScale, bool hideAtEnd)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
            return;
        Tweens.To(() => rect.AnchoredX, v => rect.AnchoredX = v, x, 0.5f)
            .SetTarget(this)
            .OnComplete(() =>
            {
                if (settingsIcon is not null)
                    settingsIcon.LocalScale = iconScale;
                isOpen = !isOpen;
                if (hideAtEnd)
                    Reveal(false);
            });
    }
}
