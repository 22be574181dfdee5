/*
 * Hands out databases by provider: SQLite directly, PostgreSQL from one server that later calls
 * reuse. A run that asks only for SQLite starts no server, and DisposeAsync stops the one that was
 * started.
 */
using Roulette.Accounts.Settings;

namespace Roulette.Accounts.Tests.Support;

/// <summary>Makes a fresh database of either kind per test; the PostgreSQL server starts on first use and stops at the end.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "xunit disposes the fixture through IAsyncLifetime.DisposeAsync, which releases the semaphore.")]
public sealed class Databases : IAsyncLifetime
{
    private readonly SemaphoreSlim _starting = new(1, 1);
    private PostgresServer? _postgres;

    public async Task<TestDatabase> CreateAsync(DatabaseProvider provider)
    {
        if (provider == DatabaseProvider.Sqlite)
            return TestDatabase.Sqlite();

        // One caller at a time passes, so parallel first calls cannot start two servers. A failed
        // start leaves the field null, and the next call tries again.
        await _starting.WaitAsync();
        try
        {
            _postgres ??= await PostgresServer.StartAsync();
        }
        finally
        {
            _starting.Release();
        }

        return TestDatabase.Postgres(await _postgres.CreateDatabaseAsync());
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_postgres is not null)
            await _postgres.DisposeAsync();
        _starting.Dispose();
    }
}
