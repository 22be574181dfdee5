using Roulette.Engine;

namespace Vendrix;

/// <summary>
/// The room-service controller: its operations, and the one way its notifications reach the
/// game: to the current listener of the notification's payload type.
/// </summary>
public abstract class PhotonBaseController : Component
{
    public static PhotonBaseController? Instance;

    /// <summary>Hides the loading overlay; set by the notification service when it exists.</summary>
    public static Action? HideLoading { get; set; }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Hands a notification to the current listener of T. Everything but a room-list update ends a
    /// loading overlay, even when nobody listens.
    /// </summary>
    protected void CallPhotonListner<T>(T data)
    {
        if (typeof(T) != typeof(List<Roulette.Rooms.Client.RoomInfo>))
            HideLoading?.Invoke();
        var listener = PhotonListener<T>.Current;
        if (listener is null)
            return;
        Log.Info(" CallPhotonListner ");
        listener.OnPhotonEventExecuted(data);
    }
}
