/*
 * Turns one ping of the account store into a health result: true is healthy, while false or a
 * database exception is unhealthy. It tries no write; the readiness check does that.
 */
using System.Data.Common;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Roulette.Accounts.Storage;

/// <summary>Healthy while the account database answers a query.</summary>
public sealed class DatabaseHealthCheck : IHealthCheck
{
    private readonly AccountStore _store;

    public DatabaseHealthCheck(AccountStore store) => _store = store;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            return await _store.PingAsync(cancellationToken)
                ? HealthCheckResult.Healthy()
                : HealthCheckResult.Unhealthy("The database gave an odd answer.");
        }
        catch (DbException e)
        {
            // Only database exceptions become a result here; a cancellation goes on to the caller.
            return HealthCheckResult.Unhealthy("The database does not answer.", e);
        }
    }
}
