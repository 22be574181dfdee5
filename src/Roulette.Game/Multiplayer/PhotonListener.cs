using Roulette.Engine;
using Roulette.Game.Shell.Framework;

namespace Vendrix;

/// <summary>
/// A component that receives the room-service controller's notifications of payload type T. One
/// current listener per T: the one enabled last (or the first created, until one is enabled).
/// </summary>
public abstract class PhotonListener<T> : Behaviour<View>
{
    public new static PhotonListener<T>? Instance;

    protected static PhotonBaseController? PhotonController => PhotonBaseController.Instance;

    /// <summary>The current listener of T, or null when none lives.</summary>
    public static PhotonListener<T>? Current => Instance.Exists() ? Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (!Instance.Exists())
            Instance = this;
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable() { }

    public abstract void OnPhotonEventExecuted(T data);
}
