using System.Data.Common;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Roulette.Accounts.Settings;

namespace Roulette.Accounts.Tests.Support;

/// <summary>One test's own database: the settings that select it, and a way to read everything it holds.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private readonly string? _sqliteFolder;
    private readonly string? _connectionString;

    private TestDatabase(DatabaseProvider provider, string? sqliteFolder, string? connectionString)
    {
        Provider = provider;
        _sqliteFolder = sqliteFolder;
        _connectionString = connectionString;
    }

    public DatabaseProvider Provider { get; }

    public string SqliteFile => Path.Combine(_sqliteFolder ?? throw new InvalidOperationException("Not a SQLite database."), "accounts.db");

    public string[] Settings => Provider == DatabaseProvider.Sqlite
        ? ["--Accounts:Database:Provider=sqlite", $"--Accounts:Database:SqlitePath={SqliteFile}"]
        : ["--Accounts:Database:Provider=postgres", $"--Accounts:Database:ConnectionString={_connectionString}"];

    public static TestDatabase Sqlite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roulette-accounts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new TestDatabase(DatabaseProvider.Sqlite, folder, null);
    }

    public static TestDatabase Postgres(string connectionString) => new(DatabaseProvider.Postgres, null, connectionString);

    /// <summary>
    /// SQLite: the raw bytes of the database file and its journals. PostgreSQL: every row of every table as
    /// JSON text (binary columns as hex).
    /// </summary>
    public async Task<byte[]> ReadEverythingAsync()
    {
        if (Provider == DatabaseProvider.Sqlite)
        {
            var bytes = new List<byte>();
            foreach (var file in Directory.GetFiles(_sqliteFolder!))
            {
                try
                {
                    bytes.AddRange(await File.ReadAllBytesAsync(file));
                }
                catch (FileNotFoundException)
                {
                    // SQLite removes its journal files as connections close.
                }
            }

            return [.. bytes];
        }

        var text = new StringBuilder();
        await using var connection = new NpgsqlConnection(_connectionString);
        await connection.OpenAsync();
        foreach (var table in new[] { "accounts", "codes", "tokens", "schema_version" })
        {
            await using var command = new NpgsqlCommand(
                $"SELECT COALESCE(string_agg(row_to_json(t)::text, E'\\n'), '') FROM {table} t", connection);
            text.AppendLine((string?)await command.ExecuteScalarAsync());
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The number of rows in <paramref name="table"/> (one of this service's own table names).</summary>
    public async Task<long> CountAsync(string table)
    {
        await using var connection = Open();
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM {table}";
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Holds the database locked against writers, as another process can, until disposed: SQLite's exclusive
    /// lock (readers go on, as WAL lets them), or PostgreSQL's EXCLUSIVE lock on the accounts table.
    /// </summary>
    public async Task<IAsyncDisposable> LockAgainstWritesAsync()
    {
        var connection = Open();
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = Provider == DatabaseProvider.Sqlite
            ? "BEGIN EXCLUSIVE;"
            : "BEGIN; LOCK TABLE accounts IN EXCLUSIVE MODE;";
        await command.ExecuteNonQueryAsync();
        return new HeldLock(connection);
    }

    /// <summary>A connection of its own to this database, outside any pool, not yet open.</summary>
    public DbConnection Open() => Provider == DatabaseProvider.Sqlite
        ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SqliteFile, Pooling = false }.ToString())
        : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(_connectionString) { Pooling = false }.ToString());

    public ValueTask DisposeAsync()
    {
        if (_sqliteFolder is not null)
        {
            Directory.Delete(_sqliteFolder, recursive: true);
        }

        return ValueTask.CompletedTask;
    }
}
