using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A component that the room client calls back (connection, lobby, room, properties) exactly while
/// it is enabled. A subclass names <see cref="IRoomCallbacks"/> in its own base list, so that its
/// public methods of the same names are the ones called.
/// </summary>
public abstract class RoomCallbacksComponent : Component, IRoomCallbacks
{
    protected override void OnEnable() => RoomClient.Instance.AddCallbackTarget(this);

    protected override void OnDisable() => RoomClient.Instance.RemoveCallbackTarget(this);
}
