/*
 * Keeps the list of live components and decides when each callback runs. GameObject and Component
 * report additions, activation, enabling and destruction; these lead to Create, which wakes a
 * component once, and then to MakeLive or MakeDead. GameHost calls the Run methods during a frame
 * and Compact at its end. Until then a component that stops being live leaves a null slot, so that
 * positions stay valid while loops are running over the list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roulette.Engine;

/// <summary>
/// Drives the lifecycle moments of every component: creation after its scene or template is built,
/// enabling and disabling with its object, start before the first frame, the per-frame and
/// per-physics-step calls, and destruction.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    /// <summary>
    /// Reflection results are kept per component type, so the frame loops can skip components that
    /// inherit the empty callbacks.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> s_overrides = new();

    private readonly List<Component> _pendingCreate = [];
    /// <summary>
    /// A live component's LiveIndex is its position here; null marks one that has stopped being
    /// live, and _holes counts those nulls.
    /// </summary>
    private readonly List<Component?> _live = [];
    private readonly List<Component> _toStart = [];
    private int _buildDepth;
    private int _holes;

    public int LiveCount => _live.Count - _holes;

    /// <summary>Changes whenever a component becomes live or stops being live.</summary>
    public int Version { get; private set; }

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Scopes nest, and only the end of the outermost one creates components.
        if (--_buildDepth > 0)
            return;
        // Creation may add more components (a component building children); handle them in order.
        for (var i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            // Components on inactive objects are dropped from the list here and wake later,
            // through Activate.
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Create(c);
        }
        // If an Awake above opens and ends its own build scope, the inner call goes through this
        // same list and clears it, which also ends the outer loop. Awakened keeps Awake from
        // running twice.
        _pendingCreate.Clear();
    }

    public void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0)
        {
            _pendingCreate.Add(component);
            return;
        }
        if (component.GameObject.ActiveInHierarchy)
            Create(component);
    }

    private void Create(Component c)
    {
        if (!c.Awakened)
        {
            // Set before the call, so that re-entry from within Awake cannot wake the component
            // again.
            c.Awakened = true;
            c.Awake();
        }
        // Checked after Awake, which may have disabled the component, deactivated its object or
        // requested destruction. If Awake turned Enabled off and on again, the component is
        // already live, and LiveFlag prevents a second entry.
        if (c.Enabled && !c.LiveFlag && !c.IsDestroyRequested && c.GameObject.ActiveInHierarchy)
            MakeLive(c);
    }

    public void OnActivationChanged(GameObject obj, bool active)
    {
        if (active)
            Activate(obj);
        else
            Deactivate(obj, true);
    }

    private void Activate(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // During a build, components not yet awakened wait for EndBuild, when all objects of
            // the unit exist.
            if (_buildDepth > 0 && !c.Awakened)
                continue;
            Create(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Activate(children[i].GameObject);
    }

    // The object whose change started this may itself be inactive already; its children count only
    // while they are active themselves.
    private void Deactivate(GameObject obj, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf)
            return;
        host.Routines.StopAllOn(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].LiveFlag)
                MakeDead(components[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Deactivate(children[i].GameObject, false);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            // A component still waiting in a build is left alone; Create reads its Enabled value
            // when the build ends.
            if (c.GameObject.ActiveInHierarchy && (c.Awakened || _buildDepth == 0))
                Create(c);
        }
        else if (c.LiveFlag)
        {
            MakeDead(c);
        }
    }

    public void OnComponentDestroyed(Component c)
    {
        if (c.LiveFlag)
            MakeDead(c);
        host.Routines.StopAll(c);
        // A component that never woke gets no OnDestroy.
        if (c.Awakened)
            c.OnDestroy();
    }

    public void OnObjectDestroyed(GameObject obj)
    {
        host.Routines.StopAllOn(obj);
        var components = obj.Components;
        // Two passes: every component is taken out of the live list, with its OnDisable, before
        // the first OnDestroy runs.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.LiveFlag)
                MakeDead(c);
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.Awakened && c is not Transform)
                c.OnDestroy();
        }
    }

    private void MakeLive(Component c)
    {
        c.LiveFlag = true;
        Version++;
        c.LiveIndex = _live.Count;
        _live.Add(c);
        // A component disabled and enabled again before its start is listed twice; RunStarts skips
        // the second entry because Started is set by then.
        if (!c.Started)
            _toStart.Add(c);
        // Called last, so that an OnEnable that disables its own component finds a complete entry
        // for MakeDead to undo.
        c.OnEnable();
    }

    private void MakeDead(Component c)
    {
        c.LiveFlag = false;
        Version++;
        if (c.LiveIndex >= 0 && c.LiveIndex < _live.Count && _live[c.LiveIndex] == c)
        {
            _live[c.LiveIndex] = null;
            _holes++;
        }
        c.LiveIndex = -1;
        c.OnDisable();
    }

    public void RunStarts()
    {
        // The count is read again on each pass, so components that become live during a Start are
        // started in this same run. One that is no longer live is dropped, and MakeLive lists it
        // again when it returns.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.Started || !c.LiveFlag)
                continue;
            c.Started = true;
            c.Start();
        }
        _toStart.Clear();
    }

    public void RunUpdates()
    {
        // The count is fixed up front: with 10 slots at the start, a component added as the
        // eleventh during the loop waits for a later frame.
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c is not null && c.Started && Overrides(c).Update)
                c.Update();
        }
    }

    public void RunLateUpdates()
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            // A component that became live during this frame's updates is within the count but not
            // started, so it is skipped here.
            if (c is not null && c.Started && Overrides(c).Late)
                c.LateUpdate();
        }
    }

    public void RunFixedUpdates()
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c is not null && c.Started && Overrides(c).Fixed)
                c.FixedUpdate();
        }
    }

    /// <summary>Every live component of type T, in the order they became live.</summary>
    public void CollectLive<T>(List<T> into) where T : class
    {
        foreach (var c in _live)
        {
            if (c is T t)
                into.Add(t);
        }
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
        // Moves live entries down in order: [A, null, B, null, C] becomes [A, B, C] with indexes 0
        // to 2, and the last two slots are removed. Version stays, as the set of live components
        // is unchanged.
        var w = 0;
        for (var r = 0; r < _live.Count; r++)
        {
            var c = _live[r];
            if (c is null)
                continue;
            c.LiveIndex = w;
            _live[w++] = c;
        }
        _live.RemoveRange(w, _live.Count - w);
        _holes = 0;
    }

    private static (bool Update, bool Late, bool Fixed) Overrides(Component c) =>
        s_overrides.GetOrAdd(c.GetType(), static t => (IsOverridden(t, "Update"), IsOverridden(t, "LateUpdate"), IsOverridden(t, "FixedUpdate")));

    private static bool IsOverridden(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // For an override, the base definition is declared in an ancestor, so the two types
        // differ. An inherited method, or one that merely hides the base method, gives equal types
        // and so false.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
