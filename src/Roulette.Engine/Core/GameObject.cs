/*
 * Holds one node of the scene tree: its own active flag, its transform and the components attached
 * to it. Component lookups read that list directly, while searches up or down the tree walk the
 * transforms' parent and child links. The object keeps its own state but leaves callbacks to the
 * host's Lifecycle, which it tells about added components, changes of activity and destruction. A
 * GameHost must exist before the first object is made, because the constructor asks it for a
 * scene.
 */
namespace Roulette.Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform with parent and children, and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        // The transform is attached without telling Lifecycle, so building an object neither wakes
        // nor enables it. Only a parentless object is listed as a root of its scene.
        Name = name;
        Transform = new Transform(this);
        AddExisting(Transform);
        Scene = GameHost.Current.Scenes.SceneForNewObject();
        if (parent is not null)
            Transform.SetParent(parent, false);
        else
            Scene.AddRoot(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Walks from this object up to the root, so one inactive ancestor is enough for false,
            // even when ActiveSelf is true here.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        // Activity is compared before and after the flag changes. Under an inactive parent both
        // read false, so only the flag is stored, and the lifecycle picks it up when the parent is
        // activated.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            GameHost.Current.Lifecycle.OnActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        // Outside a build scope, on an active object, Awake and OnEnable run inside this call,
        // before the caller gets the component. Use the overload with a setup action for values
        // they need.
        GameHost.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets it up before it is created in the scene's lifecycle.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        setup(component);
        GameHost.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void AddExisting(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of attachment. A component whose destruction is
        // only requested is still found until the end of the frame.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // The whole subtree of one child is searched before the next child, so a deep match under
        // the first child wins over a shallow one under the second.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void MoveToPersistentScene()
    {
        // The whole tree moves, not just this object: only roots are listed in a scene, so a child
        // cannot change scene without its root.
        var root = Transform.Root.GameObject;
        var persistent = GameHost.Current.Scenes.PersistentScene;
        if (root.Scene == persistent)
            return;
        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Finds an active object by name or by a path of names ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string path) => GameHost.Current.Scenes.FindActive(path);

    public static T? FindObjectOfType<T>() where T : class => GameHost.Current.Scenes.FindComponent<T>();

    public override string ToString() => Name;

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Children first, so that each destruction sees a consistent parent.
        for (var i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.DestroyNow();
        // Callbacks run before anything here is marked destroyed, so OnDisable and OnDestroy can
        // still find sibling components.
        GameHost.Current.Lifecycle.OnObjectDestroyed(this);
        // Components are only marked, since their own DestroyNow would throw for the transform.
        // The mark also makes a component queued separately in the same frame return early, so its
        // OnDestroy does not run twice.
        for (var i = _components.Count - 1; i >= 0; i--)
            _components[i].IsDestroyed = true;
        IsDestroyed = true;
        if (Transform.Parent is null)
            Scene.RemoveRoot(this);
        else
            Transform.DetachFromParent();
    }
}
