using Roulette.Engine.Routines;
using Roulette.Engine.Tweening;

namespace Roulette.Engine;

/// <summary>
/// One running game: the clock, the scenes, the lifecycle of their components, input, routines and
/// the physics step. Everything runs on the thread that calls <see cref="RunFrame"/>.
/// </summary>
public sealed class GameHost
{
    private static GameHost? s_current;

    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<IFrameTicker> _tickers = [];
    private readonly PointerDispatcher _pointer;
    private double _lastNow;
    private double _accumulator;
    private int _collidersVersion = -1;
    private int _camerasVersion = -1;

    public GameHost(IClock clock, PreferenceStore? preferences = null, UniformRandom? random = null)
    {
        Clock = clock;
        s_current = this;
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        _pointer = new PointerDispatcher(this);
        Preferences = preferences ?? new PreferenceStore(null);
        Random = random ?? new UniformRandom();
        Tweens = new TweenRunner();
        TweenRunner.Current = Tweens;
        _lastNow = clock.Now;
        Time.RealtimeSinceStartup = 0;
        StartedAt = clock.Now;
    }

    /// <summary>The host of this process; components reach their host through it.</summary>
    public static GameHost Current => s_current ?? throw new InvalidOperationException("No game host has been created.");

    public static bool HasCurrent => s_current is not null;

    public IClock Clock { get; }

    private double StartedAt { get; }

    public GameTime Time { get; }

    internal Lifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The tweens of this host, advanced once a frame after the routines.</summary>
    public TweenRunner Tweens { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ResourceRegistry Resources { get; } = new();

    public PreferenceStore Preferences { get; set; }

    public UniformRandom Random { get; }

    public List<IUiRaycaster> UiRaycasters { get; } = [];

    public bool QuitRequested { get; private set; }

    public int LiveComponentCount => Lifecycle.LiveCount;

    /// <summary>The object under the pointer, widget or collider.</summary>
    public GameObject? Hovered => _pointer.Hovered;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Creates objects as one unit, the way a scene or template is built: components are created
    /// (and enabled) when the scope ends, after every object of the unit exists.
    /// </summary>
    public IDisposable BuildScope()
    {
        Lifecycle.BeginBuild();
        return new BuildScopeEnd(Lifecycle);
    }

    private sealed class BuildScopeEnd(Lifecycle lifecycle) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended)
                return;
            _ended = true;
            lifecycle.EndBuild();
        }
    }

    public void AddTicker(IFrameTicker ticker) => _tickers.Add(ticker);

    public void RemoveTicker(IFrameTicker ticker) => _tickers.Remove(ticker);

    /// <summary>Runs one frame with the time the clock has moved since the last one.</summary>
    public void RunFrame()
    {
        var now = Clock.Now;
        var real = Math.Max(0, now - _lastNow);
        _lastNow = now;
        var unscaled = (float)Math.Min(real, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.RealtimeSinceStartup = now - StartedAt;
        Time.TimeAsDouble += Time.DeltaTime;
        Time.FrameCount++;

        Scenes.ProcessPending();
        Lifecycle.RunStarts();

        Input.BeginFrame(out var down, out var up);
        _pointer.Dispatch(down, up);

        _accumulator += Time.DeltaTime;
        while (_accumulator >= Time.FixedDeltaTime)
        {
            _accumulator -= Time.FixedDeltaTime;
            FixedStep();
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Tick();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        for (var i = 0; i < _tickers.Count; i++)
            _tickers[i].Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Routines.TickEndOfFrame();
        ProcessDestroys();
        Lifecycle.Compact();
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdates();
            _bodies.Clear();
            Lifecycle.CollectLive(_bodies);
            foreach (var body in _bodies)
                body.Step(Time.FixedDeltaTime);
            Time.FixedTime += Time.FixedDeltaTime;
            Time.FixedStepCount++;
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    private void ProcessDestroys()
    {
        // Destroying may queue more (OnDestroy destroying others); run until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
            _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }

    internal List<Collider> LiveColliders()
    {
        if (_collidersVersion != Lifecycle.Version)
        {
            _colliders.Clear();
            Lifecycle.CollectLive(_colliders);
            _collidersVersion = Lifecycle.Version;
        }
        return _colliders;
    }

    internal Camera? MainCamera()
    {
        if (_camerasVersion != Lifecycle.Version)
        {
            _cameras.Clear();
            Lifecycle.CollectLive(_cameras);
            _camerasVersion = Lifecycle.Version;
        }
        foreach (var c in _cameras)
        {
            if (c.IsMain)
                return c;
        }
        return null;
    }

    /// <summary>Every live component of a type, in the order they became live (for drawing and reports).</summary>
    public void CollectLive<T>(List<T> into) where T : class => Lifecycle.CollectLive(into);

    /// <summary>Forgets the pointer's hover and press (after a scene change).</summary>
    public void ResetPointer() => _pointer.Reset();
}
