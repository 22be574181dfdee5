using Notification;
using Roulette.Engine;

namespace Roulette.Game.Shell.Panels;

/// <summary>
/// The scene's drop target for popup views: adopts a view as a child of its own canvas object,
/// keeping the view's local placement.
/// </summary>
/// <remarks>The notification popups announce themselves through <see cref="NotificationUI.OnAddToCanvas"/>, which it hears while it exists.</remarks>
public sealed class CanvasManager : Component
{
    protected override void Awake() => NotificationUI.OnAddToCanvas += AddToCanvas;

    protected override void OnDestroy() => NotificationUI.OnAddToCanvas -= AddToCanvas;

    public void AddToCanvas(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(Transform, false);
    }
}
