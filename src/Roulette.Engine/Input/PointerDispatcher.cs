/*
 * Works out which object is under the pointer and tells it, or its ancestors, what the pointer
 * did. Dispatch relies on InputState.BeginFrame having run for the frame, because it reads the
 * position and held state from there. It sends exit and enter first, then down, drag, up and
 * click, so that a tap within one frame still arrives in order. The hovered and pressed objects
 * are remembered between calls and may be destroyed meanwhile, hence the Exists checks before they
 * are used.
 */
using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// Turns the frame's pointer state into enter, exit, down, up, click and drag calls on widgets and
/// on colliders of the 3D scene (by a ray from the main camera). Widgets come first and block the
/// scene behind them. Events bubble to the first ancestor that handles them.
/// </summary>
internal sealed class PointerDispatcher(GameHost host)
{
    /// <summary>
    /// One instance is reused for all events, so a handler that keeps a reference will see its
    /// values change later.
    /// </summary>
    private readonly PointerEventData _data = new();
    private GameObject? _hovered;
    private GameObject? _pressed;
    private Vector2 _lastPosition;

    public GameObject? Hovered => _hovered;

    public void Dispatch(bool down, bool up)
    {
        var input = host.Input;
        var position = input.PointerPosition;
        var target = FindTarget(position);
        _data.Position = position;
        if (target != _hovered)
        {
            var old = _hovered;
            // Updated before the handlers run, so that one reading Hovered already gets the new
            // object.
            _hovered = target;
            _data.HoverTarget = target;
            if (old.Exists())
                SendExit(old, target);
            if (target is not null)
                SendEnter(target, old);
        }
        _data.HoverTarget = target;
        if (down && target is not null)
        {
            _pressed = target;
            _data.PressTarget = target;
            Bubble<IPointerDownHandler>(target, h => h.OnPointerDown(_data));
        }
        // Drags go to the object where the press began, even when the pointer has left it, and
        // only in frames where the position changed.
        if (_pressed.Exists() && input.PointerHeld && position != _lastPosition)
            Bubble<IDragHandler>(_pressed, h => h.OnDrag(_data));
        if (up && _pressed is not null)
        {
            var pressed = _pressed;
            // Cleared before the handlers are called, so the press is over even if one of them
            // throws.
            _pressed = null;
            if (pressed.Exists())
            {
                _data.PressTarget = pressed;
                Bubble<IPointerUpHandler>(pressed, h => h.OnPointerUp(_data));
                // Press and release need not hit the same object, only the same click owner.
                // Pressing a button's label and releasing on its icon still clicks the button;
                // releasing outside it gives an up but no click.
                var clickOwner = FindHandlerObject<IPointerClickHandler>(pressed);
                if (clickOwner is not null && target is not null && IsSelfOrDescendant(target, clickOwner))
                    Bubble<IPointerClickHandler>(pressed, h => h.OnPointerClick(_data));
            }
        }
        _lastPosition = position;
    }

    private GameObject? FindTarget(Vector2 position)
    {
        // The first raycaster with a hit wins, so their order in the host decides which interface
        // lies on top. The 3D scene is tried only when none of them hits.
        foreach (var raycaster in host.UiRaycasters)
        {
            var hit = raycaster.Raycast(position);
            if (hit is not null)
                return hit;
        }
        var camera = Camera.Main;
        if (camera is null)
            return null;
        return Physics.Raycast(camera.ScreenPointToRay(position), out var h, camera.FarClip) ? h.Collider.GameObject : null;
    }

    private void SendEnter(GameObject target, GameObject? from)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            // Stops at the first ancestor shared with the previous object, which the pointer never
            // left. Moving from Panel/A to Panel/B sends an exit to A and an enter to B, but
            // nothing to Panel.
            if (from is not null && IsSelfOrDescendant(from, t.GameObject))
                break;
            foreach (var h in t.GameObject.GetComponents<IPointerEnterHandler>())
            {
                if (h is Component { IsActiveAndEnabled: true })
                    h.OnPointerEnter(_data);
            }
        }
    }

    private void SendExit(GameObject old, GameObject? to)
    {
        for (var t = old.Transform; t is not null; t = t.Parent)
        {
            if (to is not null && IsSelfOrDescendant(to, t.GameObject))
                break;
            foreach (var h in t.GameObject.GetComponents<IPointerExitHandler>())
            {
                if (h is Component { IsActiveAndEnabled: true })
                    h.OnPointerExit(_data);
            }
        }
    }

    /// <summary>
    /// Objects whose handlers are all disabled or inactive are passed over, and the search goes on
    /// with their parent.
    /// </summary>
    private static GameObject? FindHandlerObject<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var h in t.GameObject.GetComponents<T>())
            {
                if (h is Component { IsActiveAndEnabled: true })
                    return t.GameObject;
            }
        }
        return null;
    }

    private static void Bubble<T>(GameObject start, Action<T> call) where T : class
    {
        var owner = FindHandlerObject<T>(start);
        if (owner is null)
            return;
        // Every enabled handler on the owning object is called, but the event goes no further up.
        // Enabled is tested again for each, as an earlier handler may have switched a later one
        // off.
        foreach (var h in owner.GetComponents<T>())
        {
            if (h is Component { IsActiveAndEnabled: true })
                call(h);
        }
    }

    private static bool IsSelfOrDescendant(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Forgets both objects without sending them an exit or an up.
    /// </summary>
    public void Reset()
    {
        _hovered = null;
        _pressed = null;
    }
}
