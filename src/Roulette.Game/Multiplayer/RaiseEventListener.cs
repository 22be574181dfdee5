using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>A plain component that hears every room event while it is enabled and can raise them.</summary>
public abstract class RaiseEventListener : Component
{
    protected RaiseEventType raiseEventType;

    protected override void OnEnable() => RoomClient.Instance.AddEventReceiver(OnRaiseEventReceived);

    protected override void OnDisable() => RoomClient.Instance.RemoveEventReceiver(OnRaiseEventReceived);

    protected bool RaiseEvent(RaiseEventType raiseEventType, ReceiverGroup receivers, object? data) =>
        RoomEventSender.Send(raiseEventType, receivers, data);

    protected virtual void OnRaiseEventReceived(RoomEvent photonEvent) => raiseEventType = (RaiseEventType)photonEvent.Code;
}
