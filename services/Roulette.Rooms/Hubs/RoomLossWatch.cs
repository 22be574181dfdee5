using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Grains;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// On a cluster, follows the membership: when a node is declared dead, this node's players whose room lived
/// there are told <c>RoomLost</c> and are out of it, and what the dead node may have held for the others (a
/// lobby's list and listeners, the presence count) is given again from this node's connections.
/// </summary>
internal sealed partial class RoomLossWatch(
    IClusterMembershipService membership,
    SessionRegistry sessions,
    IGrainFactory grains,
    ILogger<RoomLossWatch> logger) : BackgroundService
{
    private readonly HashSet<SiloAddress> _dead = [];

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                var newlyDead = snapshot.Members.Values
                    .Where(m => m.Status == SiloStatus.Dead && _dead.Add(m.SiloAddress))
                    .Select(m => m.SiloAddress)
                    .ToHashSet();
                if (newlyDead.Count > 0)
                    await RecoverAsync(newlyDead);
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    private async Task RecoverAsync(HashSet<SiloAddress> dead)
    {
        var liveRooms = new HashSet<string>(StringComparer.Ordinal);
        var lost = 0;
        foreach (var session in sessions.Local)
        {
            // The hub writes these fields too; this runs beside it only in the moment after a node's death.
            if (session.RoomName is { } room && session.RoomPlace is { } place)
            {
                if (dead.Contains(place.Silo))
                {
                    session.RoomName = null;
                    session.RoomPlace = null;
                    session.Send(RoomCallbacks.RoomLost, new RoomLostEvent { RoomName = room });
                    lost++;
                }
                else
                {
                    liveRooms.Add(room);
                }
            }
            await TryAsync(() => RestoreAsync(session));
        }
        foreach (var room in liveRooms)
            await TryAsync(() => grains.GetGrain<IRoomGrain>(room).Relist());
        LogNodeLost(logger, string.Join(", ", dead), lost);
    }

    private async Task RestoreAsync(Session session)
    {
        // Presence keeps a connection it knows; a lobby sends its whole list again, which a client takes as a refresh.
        if (session.IsConnected)
            await grains.GetGrain<IPresenceGrain>(0).Add(session.ConnectionId, session.NickName);
        if (session.LobbyName is { } lobby)
            await Lobbies.Get(grains, lobby).Listen(session.ConnectionId);
    }

    private async Task TryAsync(Func<Task> call)
    {
        try
        {
            await call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The cluster may still be settling; the next change tries again for what is left.
            LogRecoveryFailed(logger, e.GetType().Name);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Node {Silos} left the cluster; {Lost} player(s) here lost their room")]
    private static partial void LogNodeLost(ILogger logger, string silos, int lost);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not restore a connection's place after a node loss ({Error})")]
    private static partial void LogRecoveryFailed(ILogger logger, string error);
}
