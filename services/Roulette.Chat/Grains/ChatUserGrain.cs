using Roulette.Contracts.Chat;

namespace Roulette.Chat.Grains;

internal sealed class ChatUserGrain(IChatDelivery delivery, IClusterMembershipService membership) : Grain, IChatUserGrain
{
    private static readonly ChatDisconnectNotice Ended = new()
    {
        Cause = ChatDisconnectCause.InvalidAuthentication,
        Message = "The room connection of this chat ended.",
    };

    // A user may briefly have two connections: a game replacing its client connects before the old one is gone.
    // Each is kept with the node that holds it (a connection of a dead node is gone, however it was never told)
    // and the room connection it is bound to.
    private readonly Dictionary<string, (SiloAddress Node, string RoomConnection)> _connections = new(StringComparer.Ordinal);

    private string UserId => this.GetPrimaryKeyString();

    public Task Online(string connectionId, SiloAddress node, string roomConnection)
    {
        // Only one room connection holds a nick at a time: what came with another one belongs to an earlier holder.
        EndWhere(c => c.RoomConnection != roomConnection);
        _connections[connectionId] = (node, roomConnection);
        DelayDeactivation(TimeSpan.MaxValue);
        return Task.CompletedTask;
    }

    public Task Offline(string connectionId)
    {
        if (_connections.Remove(connectionId) && _connections.Count == 0)
            DeactivateOnIdle();
        return Task.CompletedTask;
    }

    public Task<bool> Holds(string connectionId) => Task.FromResult(_connections.ContainsKey(connectionId));

    public Task RoomConnectionEnded(string roomConnection)
    {
        EndWhere(c => c.RoomConnection == roomConnection);
        if (_connections.Count == 0)
            DeactivateOnIdle();
        return Task.CompletedTask;
    }

    public Task<bool> Deliver(string sender, string message)
    {
        var delivered = false;
        var update = new PrivateMessageEvent { Sender = sender, Message = message, Channel = PrivateChannel.Name(sender, UserId) };
        var cluster = membership.CurrentSnapshot;
        foreach (var (connection, (node, _)) in _connections.ToArray())
        {
            if (cluster.GetSiloStatus(node) != SiloStatus.Dead && delivery.Send(connection, ChatCallbacks.PrivateMessage, update))
                delivered = true;
            else
                _connections.Remove(connection);
        }
        if (_connections.Count == 0)
            DeactivateOnIdle();
        return Task.FromResult(delivered);
    }

    private void EndWhere(Func<(SiloAddress Node, string RoomConnection), bool> ended)
    {
        foreach (var (connection, binding) in _connections.ToArray())
        {
            if (!ended(binding))
                continue;
            _connections.Remove(connection);
            delivery.Close(connection, ChatCallbacks.Disconnecting, Ended);
        }
    }
}
