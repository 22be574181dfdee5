using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.UiKit;

/// <summary>
/// Fades a whole button (face, ring, icon and caption) while it cannot be used, so that a disabled
/// button reads as such at a glance rather than by a slightly darker face.
/// </summary>
public sealed class DimWhenDisabled : Component
{
    /// <summary>How opaque a button that cannot be used is drawn.</summary>
    public const float DisabledAlpha = 0.3f;

    public Selectable? target;
    public CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (target is null || group is null)
            return;
        group.Alpha = target.IsInteractable() ? 1f : DisabledAlpha;
    }
}
