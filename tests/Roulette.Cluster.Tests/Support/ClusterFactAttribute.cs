using Roulette.Accounts.Tests.Support;

namespace Roulette.Cluster.Tests.Support;

/// <summary>A fact that needs Redis and PostgreSQL from Debian's packages: skipped without them, failed without them under CI=true.</summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && (!RedisServer.IsInstalled || PostgresServer.BinFolder is null))
            Skip = "Redis or PostgreSQL is not installed (apt-get install redis-server postgresql); with CI=true this fails instead.";
    }
}
