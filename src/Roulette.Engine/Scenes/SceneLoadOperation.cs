/*
 * Tracks one queued load: SceneManager counts FramesLeft down while raising Progress, then builds
 * the scene and calls Complete.
 */
namespace Roulette.Engine;

/// <summary>A background scene load; progress reaches 1 when the scene is in place.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int FramesLeft { get; set; } = 3;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        // State is set before the event, so handlers already read IsDone as true.
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
