using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Roulette.Chat.Grains;

namespace Roulette.Chat.Hubs;

/// <summary>
/// On a cluster, follows the membership: when a node is declared dead, the channels and users it held start
/// empty elsewhere, so this node puts its own connections back into them (their history is gone with it).
/// </summary>
internal sealed partial class ChatLossWatch(
    IClusterMembershipService membership,
    ChatSessionRegistry sessions,
    IGrainFactory grains,
    ILocalSiloDetails silo,
    ILogger<ChatLossWatch> logger) : BackgroundService
{
    private readonly HashSet<SiloAddress> _dead = [];

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                var newlyDead = snapshot.Members.Values.Where(m => m.Status == SiloStatus.Dead && _dead.Add(m.SiloAddress)).ToList();
                if (newlyDead.Count > 0)
                    await RestoreAsync();
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    private async Task RestoreAsync()
    {
        foreach (var session in sessions.Local)
        {
            try
            {
                if (session.IsConnected)
                    await grains.GetGrain<IChatUserGrain>(session.UserId).Online(session.ConnectionId, silo.SiloAddress, session.RoomConnection);
                foreach (var channel in session.Channels.ToArray())
                    await grains.GetGrain<IChannelGrain>(channel).Resubscribe(session.ConnectionId, session.UserId, session.RoomConnection);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The cluster may still be settling; the next change tries again.
                LogRestoreFailed(logger, e.GetType().Name);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not restore a chat connection after a node loss ({Error})")]
    private static partial void LogRestoreFailed(ILogger logger, string error);
}
