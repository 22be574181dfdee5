using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Roulette.Rooms.Grains;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Time;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// Once a second, looks at when each of this node's connections was last heard (see <see cref="Session.Heard"/>):
/// a room member silent for <see cref="RoomsOptions.SilenceTimeout"/> on the room clock, or heard again, is told to
/// its room (called only on such a change, never per message); a connection silent for
/// <see cref="RoomsOptions.ClientTimeout"/> of real time is dropped.
/// </summary>
/// <remarks>
/// SignalR's own client timeout starts only with a client's first keep-alive, and a client that keeps calling
/// (the game asks for the server time every two seconds) never sends one: frozen, it would keep its connection
/// and its seat for good. So the drop is made here, for every client alike.
/// </remarks>
internal sealed partial class SilenceWatch(
    SessionRegistry sessions,
    IGrainFactory grains,
    RoomsClock clock,
    IOptions<RoomsOptions> options,
    ILogger<SilenceWatch> logger) : BackgroundService
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private readonly TimeSpan _timeout = options.Value.SilenceTimeout;
    private readonly TimeSpan _clientTimeout = options.Value.ClientTimeout;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                await CheckAsync();
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    /// <summary>One look at every member of this node.</summary>
    private async Task CheckAsync()
    {
        var now = clock.Now;
        foreach (var session in sessions.Local)
        {
            if (session.Heard is not { } heard || session.Dropped)
                continue;
            if (heard.SilentFor >= _clientTimeout)
            {
                session.Dropped = true;
                LogDropped(logger, session.ConnectionId, (int)_clientTimeout.TotalSeconds);
                session.Abort();
                continue;
            }
            // The hub writes the room too; a change read late is seen at the next look.
            if (session.RoomName is not { } room)
                continue;
            var silent = now - heard.At >= _timeout;
            if (silent == session.ToldSilent)
                continue;
            try
            {
                await grains.GetGrain<IRoomGrain>(room).SetSilent(session.ConnectionId, silent);
                session.ToldSilent = silent;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Tried again at the next look.
                LogTellFailed(logger, e.GetType().Name);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Dropped connection {ConnectionId}: nothing heard for {Seconds} s")]
    private static partial void LogDropped(ILogger logger, string connectionId, int seconds);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not tell a room that a member went silent or was heard again ({Error})")]
    private static partial void LogTellFailed(ILogger logger, string error);
}
