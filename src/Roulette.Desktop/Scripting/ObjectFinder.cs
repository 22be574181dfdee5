using System.Numerics;
using Roulette.Engine;

namespace Roulette.Desktop.Scripting;

/// <summary>
/// Finds the objects a script names: an object name, or a path of names that starts at any
/// ancestor ("LoginCanvas/email"). Only active objects count.
/// </summary>
public static class ObjectFinder
{
    public static List<GameObject> FindActive(GameHost host, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var found = new List<GameObject>();
        if (names.Length == 0)
            return found;
        foreach (var scene in host.Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
                Collect(root.Transform, names, found);
        }
        return found;
    }

    private static void Collect(Transform t, string[] names, List<GameObject> found)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyRequested || obj.IsDestroyed)
            return;
        if (obj.Name == names[^1] && AncestorsMatch(t, names))
            found.Add(obj);
        foreach (var child in t.Children)
            Collect(child, names, found);
    }

    private static bool AncestorsMatch(Transform t, string[] names)
    {
        var current = t;
        for (var i = names.Length - 2; i >= 0; i--)
        {
            current = current.Parent;
            if (current is null || current.GameObject.Name != names[i])
                return false;
        }
        return true;
    }

    /// <summary>The object under a screen point as the pointer sees it: widgets first, then the 3D scene.</summary>
    public static GameObject? UnderPointer(GameHost host, Vector2 screenPoint)
    {
        foreach (var raycaster in host.UiRaycasters)
        {
            var hit = raycaster.Raycast(screenPoint);
            if (hit is not null)
                return hit;
        }
        var camera = Camera.Main;
        if (camera is null)
            return null;
        return Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var h, camera.FarClip) ? h.Collider.GameObject : null;
    }

    /// <summary>
    /// Whether a press on <paramref name="hit"/> lands where one on <paramref name="target"/> would:
    /// the first object from each up the tree that takes pointer presses is the same one (a button's
    /// label or icon reaches the button), or, where nothing takes presses, the hit lies inside the target.
    /// </summary>
    public static bool Reaches(GameObject hit, GameObject target)
    {
        var owner = PressOwner(target);
        return owner is null ? IsWithin(hit, target) : PressOwner(hit) == owner;
    }

    private static GameObject? PressOwner(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is { Enabled: true, IsDestroyed: false } and (IPointerClickHandler or IPointerUpHandler or IPointerDownHandler))
                    return t.GameObject;
            }
        }
        return null;
    }

    public static bool IsWithin(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == ancestor)
                return true;
        }
        return false;
    }
}
