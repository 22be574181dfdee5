namespace Roulette.Accounts.Storage;

/// <summary>What differs between the two databases; every statement else is written once for both.</summary>
public sealed record SqlDialect(string BlobType, string? StartupSql, string? MigrationLockSql, string? WriteLockSql)
{
    // WAL lets log-ins read while a sign-up writes. A transaction here begins IMMEDIATE, taking the one
    // writer's lock at once, so that is all a write check needs.
    public static readonly SqlDialect Sqlite = new("BLOB", "PRAGMA journal_mode=WAL;", null, null);

    // Several nodes may start at once against one database; the lock lets one of them migrate. The write check
    // takes the lock every insert, update and delete takes, which waits while anyone holds the tables locked
    // against writers.
    public static readonly SqlDialect Postgres = new(
        "BYTEA", null, "SELECT pg_advisory_xact_lock(7210020);", "LOCK TABLE accounts, codes, tokens IN ROW EXCLUSIVE MODE;");
}
