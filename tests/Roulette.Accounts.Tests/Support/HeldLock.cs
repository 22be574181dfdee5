using System.Data.Common;

namespace Roulette.Accounts.Tests.Support;

/// <summary>A connection whose open transaction holds a lock; disposing rolls the transaction back and closes it.</summary>
public sealed class HeldLock : IAsyncDisposable
{
    private readonly DbConnection _connection;

    public HeldLock(DbConnection connection) => _connection = connection;

    public async ValueTask DisposeAsync()
    {
        await using (var rollback = _connection.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK;";
            await rollback.ExecuteNonQueryAsync();
        }

        await _connection.DisposeAsync();
    }
}
