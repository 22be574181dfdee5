namespace Roulette.Server.Idle;

/// <summary>
/// Stops the server once no request has come for the configured time, so that a server started
/// by the game goes away when no copy of the game uses it any more.
/// </summary>
public sealed partial class IdleExitService(IdleWatch watch, IHostApplicationLifetime lifetime, TimeProvider time, ILogger<IdleExitService> logger)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (watch.Limit <= TimeSpan.Zero)
            return;
        // Idle time counts from when the server listens: a slow start on a busy machine is not idleness.
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (lifetime.ApplicationStarted.Register(() => started.TrySetResult()))
            await started.Task.WaitAsync(stoppingToken).ConfigureAwait(false);
        watch.Touch();
        var period = TimeSpan.FromTicks(Math.Clamp(watch.Limit.Ticks / 10, TimeSpan.FromMilliseconds(100).Ticks, TimeSpan.FromSeconds(30).Ticks));
        using var timer = new PeriodicTimer(period, time);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            if (!watch.IsIdleTooLong)
                continue;
            LogIdleExit(logger, watch.IdleFor.TotalMinutes);
            lifetime.StopApplication();
            return;
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "No request for {Minutes:F1} minutes; stopping.")]
    private static partial void LogIdleExit(ILogger logger, double minutes);
}
