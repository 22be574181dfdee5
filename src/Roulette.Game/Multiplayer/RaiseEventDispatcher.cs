using Roulette.Game.Shell.Framework;

namespace Vendrix;

/// <summary>A controller that sends room events and takes its view's slot when enabled.</summary>
public abstract class RaiseEventDispatcher<T1, T2> : Behaviour<T1, T2> where T1 : class where T2 : class
{
    protected override void OnEnable() => Instance = this;

    protected bool RaiseEvent(RaiseEventType raiseEventType, ReceiverGroup receivers, object? data) =>
        RoomEventSender.Send(raiseEventType, receivers, data);
}
