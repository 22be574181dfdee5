using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.OlderPath;

/// <summary>A component that the room client calls back and that hears every room event, both exactly while it is enabled.</summary>
public abstract class RoomEventCallbacksComponent : RoomCallbacksComponent
{
    protected override void OnEnable()
    {
        base.OnEnable();
        RoomClient.Instance.AddEventReceiver(OnEvent);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RoomClient.Instance.RemoveEventReceiver(OnEvent);
    }

    protected abstract void OnEvent(RoomEvent photonEvent);
}
