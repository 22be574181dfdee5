using Roulette.Contracts.Chat;

namespace Roulette.Chat.Grains;

internal sealed class ChatUserGrain(IChatDelivery delivery, IClusterMembershipService membership) : Grain, IChatUserGrain
{
    // A user may briefly have two connections: a game replacing its client connects before the old one is gone.
    // Each is kept with the node that holds it: a connection of a dead node is gone, however it was never told.
    private readonly Dictionary<string, SiloAddress> _connections = new(StringComparer.Ordinal);

    private string UserId => this.GetPrimaryKeyString();

    public Task Online(string connectionId, SiloAddress node)
    {
        _connections[connectionId] = node;
        DelayDeactivation(TimeSpan.MaxValue);
        return Task.CompletedTask;
    }

    public Task Offline(string connectionId)
    {
        if (_connections.Remove(connectionId) && _connections.Count == 0)
            DeactivateOnIdle();
        return Task.CompletedTask;
    }

    public Task<bool> Deliver(string sender, string message)
    {
        var delivered = false;
        var update = new PrivateMessageEvent { Sender = sender, Message = message, Channel = PrivateChannel.Name(sender, UserId) };
        var cluster = membership.CurrentSnapshot;
        foreach (var (connection, node) in _connections.ToArray())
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
}
