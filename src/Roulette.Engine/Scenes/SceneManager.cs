/*
 * Keeps the list of scene builders, the open scenes and a queue of loads. LoadScene and
 * LoadSceneAsync only queue an operation; ProcessPending takes the front one, and Build unloads
 * the old scenes for a single load, runs the builder and raises SceneLoaded. LoadNow goes straight
 * to Build. While a builder runs, _building makes new objects join the scene under construction;
 * otherwise they join ActiveScene. PersistentScene stays outside the _loaded list, so a single
 * load does not unload it.
 */
namespace Roulette.Engine;

/// <summary>
/// The scene list and the open scenes. Loads take effect at the start of the next frame (at once
/// or in the background over a few frames), never in the middle of a frame's updates.
/// </summary>
public sealed class SceneManager
{
    private readonly List<ISceneBuilder> _sceneList = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private Scene? _building;

    internal SceneManager(GameHost host)
    {
        Host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    private GameHost Host { get; }

    public Scene PersistentScene { get; }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCount => _sceneList.Count;

    /// <summary>Raised after a scene has been built and its components created.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised before a load starts replacing or adding scenes (the room client holds its queue).</summary>
    public event Action? SceneLoadStarting;

    public bool IsLoading => _pending.Count > 0;

    public void SetSceneList(IEnumerable<ISceneBuilder> builders)
    {
        // Queued loads keep only a position, so they build whatever stands there when their turn
        // comes.
        _sceneList.Clear();
        _sceneList.AddRange(builders);
    }

    public ISceneBuilder GetBuilder(int index) => _sceneList[index];

    public int IndexOf(string name) => _sceneList.FindIndex(b => b.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        // A scene still being built is refused, since IsLoaded is set only after its build ends.
        if (!scene.IsLoaded || scene == PersistentScene)
            return false;
        ActiveScene = scene;
        return true;
    }

    public SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(buildIndex, mode, true);

    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(name), mode, true);

    /// <summary>Loads in the background; the operation's progress grows over the next frames.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(buildIndex, mode, false);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(name), mode, false);

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"No scene named '{name}' in the scene list.", nameof(name));
        return index;
    }

    private SceneLoadOperation Queue(int buildIndex, LoadSceneMode mode, bool immediate)
    {
        if (buildIndex < 0 || buildIndex >= _sceneList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at position {buildIndex} of the scene list.");
        // Zero frames builds on the operation's first turn; three gives a background load three
        // turns of progress first.
        var op = new SceneLoadOperation(buildIndex, mode) { FramesLeft = immediate ? 0 : 3 };
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene now; used at start-up and by tests.</summary>
    public Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Build(buildIndex, mode);

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
            return;
        // Only the front operation moves on in a call, so loads finish in request order and a
        // background load delays those behind it. Its progress goes 0.3, 0.6, 0.9 over three
        // calls, and the fourth builds.
        var op = _pending[0];
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            op.Progress = Math.Min(0.9f, op.Progress + 0.3f);
            return;
        }
        // Taken off first, so IsLoading no longer counts this load while its scene is built and
        // the SceneLoaded handlers run.
        _pending.RemoveAt(0);
        Build(op.BuildIndex, op.Mode);
        op.Complete();
    }

    private Scene Build(int buildIndex, LoadSceneMode mode)
    {
        SceneLoadStarting?.Invoke();
        var builder = _sceneList[buildIndex];
        if (mode == LoadSceneMode.Single)
        {
            // A copy is walked because Unload removes from _loaded.
            foreach (var scene in _loaded.ToArray())
                Unload(scene);
        }
        var created = new Scene(builder.Name, buildIndex);
        _loaded.Add(created);
        if (mode == LoadSceneMode.Single)
            ActiveScene = created;
        // The previous value is kept so that a build started inside another returns to the outer
        // scene.
        var previous = _building;
        _building = created;
        Host.Lifecycle.BeginBuild();
        try
        {
            builder.Build();
        }
        finally
        {
            // Runs even when the builder throws, so later objects do not land in the failed scene
            // and BeginBuild is still matched by EndBuild.
            _building = previous;
            Host.Lifecycle.EndBuild();
        }
        created.IsLoaded = true;
        SceneLoaded?.Invoke(created, mode);
        return created;
    }

    public void UnloadScene(Scene scene) => Unload(scene);

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            root.DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // ActiveScene is never left null: the first scene in _loaded takes over, or an empty one
        // that is not in that list.
        if (ActiveScene == scene)
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : new Scene("Untitled", -1) { IsLoaded = true };
    }

    internal Scene SceneForNewObject() => _building ?? ActiveScene;

    /// <summary>All loaded scenes, the persistent one included, in the order they are drawn and searched.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        yield return PersistentScene;
        foreach (var s in _loaded)
            yield return s;
    }

    internal GameObject? FindActive(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != parts[0] || root.IsDestroyRequested)
                    continue;
                // For "Room/Table/Chip" the root must be named Room, and Find gets "Table/Chip".
                var t = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                // An inactive match does not end the search; later roots of the same name are
                // still tried.
                if (t is not null && t.GameObject.ActiveInHierarchy)
                    return t.GameObject;
            }
        }
        return null;
    }

    internal T? FindComponent<T>() where T : class
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                    return found;
            }
        }
        return null;
    }
}
