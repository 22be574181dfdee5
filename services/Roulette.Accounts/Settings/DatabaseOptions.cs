namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts:Database" section.</summary>
public sealed class DatabaseOptions
{
    public DatabaseProvider Provider { get; set; } = DatabaseProvider.Sqlite;

    /// <summary>The SQLite file; empty means accounts.db in the user's data folder.</summary>
    public string SqlitePath { get; set; } = "";

    /// <summary>The PostgreSQL connection string (Npgsql form); required with the postgres provider.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>
    /// The longest a call waits for the database (a lock another writer holds, a connection, a statement)
    /// before it is answered 503; also the longest the readiness check waits.
    /// </summary>
    public int BusyTimeoutSeconds { get; set; } = 5;
}
