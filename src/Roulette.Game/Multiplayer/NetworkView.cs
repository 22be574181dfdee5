using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A networked view: an id that is the same on every player's device (scene views from 1000 up),
/// on which remote calls run.
/// </summary>
public sealed class NetworkView : Component
{
    public int ViewId { get; set; }

    /// <summary>Runs a method of this view's components on the given players; false when it could not be sent.</summary>
    public bool RPC(string method, RpcTarget target, params object?[] args) => RoomClient.Instance.Rpc(ViewId, method, target, args);
}
