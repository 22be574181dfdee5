using System.Data.Common;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Roulette.Accounts.Storage;

/// <summary>
/// Ready while the account database takes a write now: unhealthy exactly when a sign-up would be answered 503
/// (a lock held by another process, a database out of reach), unlike the plain liveness of "/healthz".
/// </summary>
public sealed class DatabaseReadinessCheck : IHealthCheck
{
    public const string Tag = "ready";

    private readonly AccountStore _store;

    public DatabaseReadinessCheck(AccountStore store) => _store = store;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await _store.CheckWritableAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (DbException e)
        {
            return HealthCheckResult.Unhealthy("The database takes no writes now.", e);
        }
    }
}
