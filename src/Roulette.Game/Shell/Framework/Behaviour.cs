using Roulette.Engine;

namespace Roulette.Game.Shell.Framework;

/// <summary>
/// A controller that finds its view of type T1 on its own object when created and is reachable
/// through one static slot per view type (the controller created last wins).
/// </summary>
public abstract class Behaviour<T1> : Component where T1 : class
{
    public static Behaviour<T1>? Instance;

    protected T1? Prefab;

    /// <summary>The scene's panel manager.</summary>
    protected static Vendrix.UIPanelManager? UIPanelManager => Vendrix.UIPanelManager.Instance;

    protected override void Awake()
    {
        Instance = this;
        Prefab = GetComponent<T1>();
        Init();
    }

    protected virtual void Init() { }

    /// <summary>The view beside this controller as the kind a screen expects; a missing one is logged, and null.</summary>
    protected TView? ViewBeside<TView>() where TView : class, T1
    {
        if (Prefab is TView view)
            return view;
        Log.Error($"{GetType().Name} on '{GameObject.Name}' has no {typeof(TView).Name} beside it.");
        return null;
    }
}
