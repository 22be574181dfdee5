using Microsoft.Extensions.Hosting;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// Tells every client that the service is stopping. It runs in the host's "stopping" step, which comes
/// before SignalR closes its connections on application stopping, so the notice still reaches them.
/// </summary>
internal sealed class RoomsShutdown(SessionRegistry sessions) : IHostedLifecycleService
{
    private static readonly TimeSpan NoticeTime = TimeSpan.FromMilliseconds(200);

    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        if (sessions.CloseAll(new DisconnectNotice { Cause = DisconnectCause.ServerShutdown, Message = "The room service is stopping." }) > 0)
            await Task.Delay(NoticeTime, cancellationToken);
    }

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
