using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A status listener that also hears every room event while it is enabled and can raise room
/// events (reliable, uncached, to the given receivers).
/// </summary>
public abstract class RaiseEventListener<T> : PhotonListener<T>
{
    protected RaiseEventType raiseEventSendType;
    protected object? sendData;
    protected ReceiverGroup sendRaiseOptions;
    protected RaiseEventType raiseEventType;

    protected override void OnEnable()
    {
        base.OnEnable();
        RoomClient.Instance.AddEventReceiver(OnRaiseEventReceived);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RoomClient.Instance.RemoveEventReceiver(OnRaiseEventReceived);
    }

    protected bool RaiseEvent(RaiseEventType raiseEventType, ReceiverGroup receivers, object? data)
    {
        raiseEventSendType = raiseEventType;
        sendData = data;
        sendRaiseOptions = receivers;
        return RoomEventSender.Send(raiseEventType, receivers, data);
    }

    /// <summary>Stores the event's code; subclasses call this first and then switch on <see cref="raiseEventType"/>.</summary>
    protected virtual void OnRaiseEventReceived(RoomEvent photonEvent) => raiseEventType = (RaiseEventType)photonEvent.Code;
}
