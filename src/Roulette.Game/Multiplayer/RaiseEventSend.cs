using Roulette.Engine;

namespace Vendrix;

/// <summary>A component that only sends room events.</summary>
public abstract class RaiseEventSend : Component
{
    protected RaiseEventType raiseEventType;

    protected bool RaiseEvent(RaiseEventType raiseEventType, ReceiverGroup receivers, object? data) =>
        RoomEventSender.Send(raiseEventType, receivers, data);
}
