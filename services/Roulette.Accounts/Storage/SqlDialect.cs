namespace Roulette.Accounts.Storage;

/// <summary>What differs between the two databases; every statement else is written once for both.</summary>
public sealed record SqlDialect(string BlobType, string? StartupSql, string? MigrationLockSql)
{
    // WAL lets log-ins read while a sign-up writes.
    public static readonly SqlDialect Sqlite = new("BLOB", "PRAGMA journal_mode=WAL;", null);

    // Several nodes may start at once against one database; the lock lets one of them migrate.
    public static readonly SqlDialect Postgres = new("BYTEA", null, "SELECT pg_advisory_xact_lock(7210020);");
}
