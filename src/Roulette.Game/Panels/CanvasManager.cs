using Roulette.Engine;

namespace Roulette.Game.Panels;

/// <summary>
/// The scene's drop target for popup views: adopts a view as a child of its own canvas object,
/// keeping the view's local placement.
/// </summary>
/// <remarks>The popups will announce themselves through a static event of the notification views; until they exist, callers use <see cref="AddToCanvas"/> directly.</remarks>
public sealed class CanvasManager : Component
{
    public void AddToCanvas(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(Transform, false);
    }
}
