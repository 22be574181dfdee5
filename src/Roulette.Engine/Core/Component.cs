using System.Collections;
using Roulette.Engine.Routines;

namespace Roulette.Engine;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> when created (after the
/// scene or template that holds it is built, once its object is active), <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it becomes live or not, <see cref="Start"/> before its first frame,
/// <see cref="Update"/> every frame, <see cref="FixedUpdate"/> every physics step,
/// <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool LiveFlag { get; set; }

    internal int LiveIndex { get; set; } = -1;

    /// <summary>Whether the component takes part in the lifecycle (enabled and its object active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameHost.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => LiveFlag;

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a waiting routine owned by this component; it runs until its first wait now.</summary>
    public Routine StartCoroutine(IEnumerator routine) => GameHost.Current.Routines.Start(this, null, routine);

    /// <summary>Starts a routine under a name so that it can be stopped by that name.</summary>
    public Routine StartCoroutine(string name, IEnumerator routine) => GameHost.Current.Routines.Start(this, name, routine);

    public void StopCoroutine(string name) => GameHost.Current.Routines.Stop(this, name);

    /// <summary>Stops one of this component's routines; like the named form, it leaves other components' routines alone.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.IsDone = true;
    }

    public void StopAllCoroutines() => GameHost.Current.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => GameHost.Current.Routines.IsRunning(this, name);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (this is Transform)
            throw new InvalidOperationException("A transform is destroyed with its object.");
        GameHost.Current.Lifecycle.OnComponentDestroyed(this);
        IsDestroyed = true;
        GameObject.RemoveComponent(this);
    }

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}
