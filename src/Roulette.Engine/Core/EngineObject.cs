namespace Roulette.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. Destruction takes effect at the
/// end of the frame; afterwards <see cref="EngineObjectExtensions.Exists"/> reads false.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set when destruction has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set as soon as destruction is requested.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Requests destruction of an object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyRequested)
            return;
        obj.IsDestroyRequested = true;
        GameHost.Current.QueueDestroy(obj);
    }

    /// <summary>Requests that an object survives the loading of other scenes.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.MoveToPersistentScene();

    internal abstract void DestroyNow();
}
