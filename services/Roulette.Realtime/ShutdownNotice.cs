using Microsoft.Extensions.Hosting;

namespace Roulette.Realtime;

/// <summary>
/// Tells every client that the service is stopping: sends each connection <paramref name="notice"/> as the
/// callback <paramref name="method"/>, then closes it. It runs in the host's "stopping" step, which comes before
/// SignalR closes its connections on application stopping, so the notice still reaches them.
/// </summary>
public sealed class ShutdownNotice<TSession>(ConnectionRegistry<TSession> sessions, string method, object notice) : IHostedLifecycleService
    where TSession : HubConnectionSession
{
    private static readonly TimeSpan NoticeTime = TimeSpan.FromMilliseconds(200);

    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        if (sessions.CloseAll(method, notice) > 0)
            await Task.Delay(NoticeTime, cancellationToken);
    }

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
