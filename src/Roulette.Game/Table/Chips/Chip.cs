/*
 * Reacts to clicks and hover on one selector chip by tweening its scale. The selection is held
 * behind ChipManager.selected, so a click first shrinks and unmarks the chip stored there, then
 * stores this one. Each tween carries the chip it scales as its target, which lets the next
 * handler settle it first. While BetSpace.BetsEnabled is false the handlers do nothing.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table.Chips;

/// <summary>One chip of the selector; clicking it selects its value for the next bets.</summary>
public sealed class Chip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public float value;

    /// <summary>Shown while this chip is selected.</summary>
    public GameObject? ring;

    /// <summary>
    /// The tweens' callbacks read and write this chip's Transform, so they must not outlive it.
    /// </summary>
    protected override void OnDestroy() => TweenRunner.Current.Kill(this);

    public void OnClick()
    {
        if (!BetSpace.BetsEnabled)
            return;
        // Finishing the running hover tween first keeps two tweens from fighting over LocalScale.
        TweenRunner.Current.Complete(this);
        var previous = ChipManager.selected;
        if (previous.Exists())
        {
            AudioManager.SoundPlay(3);
            previous.ScaleTo(1f, 0.2f);
            previous.ring?.SetActive(false);
        }
        Tweens.Shake(() => Transform.LocalScale, s => Transform.LocalScale = s, 0.3f, 0.2f, 10, 0, true).SetTarget(this);
        Select();
    }

    public void OnPointEnter()
    {
        if (!BetSpace.BetsEnabled)
            return;
        TweenRunner.Current.Complete(this);
        ScaleTo(1.2f, 0.3f);
    }

    public void OnPointExit()
    {
        if (!BetSpace.BetsEnabled)
            return;
        TweenRunner.Current.Complete(this);
        ScaleTo(1f, 0.2f);
    }

    public void OnPointerEnter(PointerEventData e) => OnPointEnter();

    public void OnPointerExit(PointerEventData e) => OnPointExit();

    private void Select()
    {
        ChipManager.selected = this;
        ring?.SetActive(true);
    }

    private void ScaleTo(float scale, float duration) =>
        Tweens.To(() => Transform.LocalScale, s => Transform.LocalScale = s, new Vector3(scale), duration).SetTarget(this);
}
