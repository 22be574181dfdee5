using Roulette.Accounts.Tests.Support;

namespace Roulette.Cluster.Tests.Support;

/// <summary>
/// One Redis and one PostgreSQL for the test class; each test starts its own nodes (a cluster id of its own),
/// as a test that kills a node leaves nothing for the next.
/// </summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    private RedisServer? _redis;
    private PostgresServer? _postgres;

    public string Redis => _redis?.ConnectionString ?? throw new InvalidOperationException("Redis did not start.");

    public PostgresServer Postgres => _postgres ?? throw new InvalidOperationException("PostgreSQL did not start.");

    /// <summary>Every node of one cluster needs the same chat ticket key.</summary>
    public string TicketSecret { get; } = Guid.NewGuid().ToString("N");

    public async Task InitializeAsync()
    {
        // Without the binaries the facts are skipped (outside CI), so there is nothing to start.
        if (new ClusterFactAttribute().Skip is not null)
            return;
        _redis = await RedisServer.StartAsync();
        _postgres = await PostgresServer.StartAsync();
    }

    /// <summary>Two nodes of a new cluster on one new accounts database; the first is up before the second starts.</summary>
    public async Task<(NodeProcess First, NodeProcess Second)> StartTwoNodesAsync()
    {
        var clusterId = "test-" + Guid.NewGuid().ToString("N")[..8];
        var database = await Postgres.CreateDatabaseAsync();
        var first = await NodeProcess.StartAsync(clusterId, Redis, database, TicketSecret);
        try
        {
            // After the first, so that the accounts' tables are made once.
            return (first, await NodeProcess.StartAsync(clusterId, Redis, database, TicketSecret));
        }
        catch
        {
            await first.DisposeAsync();
            throw;
        }
    }

    public async Task DisposeAsync()
    {
        if (_postgres is not null)
            await _postgres.DisposeAsync();
        if (_redis is not null)
            await _redis.DisposeAsync();
    }
}
