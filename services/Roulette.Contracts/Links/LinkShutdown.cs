namespace Roulette.Contracts.Links;

/// <summary>How the clients end their hub connection when the game closes it.</summary>
public static class LinkShutdown
{
    /// <summary>
    /// Stops and disposes the connection off the caller's thread (closing never waits on the network), then
    /// calls <paramref name="closed"/>, also when stopping failed.
    /// </summary>
    public static void InBackground(Func<Task> stop, IAsyncDisposable connection, Action closed) =>
        _ = Task.Run(async () =>
        {
            try
            {
                await stop().ConfigureAwait(false);
                await connection.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Stopping a connection that failed is not a fault; the close is reported below either way.
            }
            closed();
        });
}
