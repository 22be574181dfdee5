using Microsoft.Data.Sqlite;
using Npgsql;

namespace Roulette.Accounts.Storage;

/// <summary>Tells a database that cannot serve now (locked, unreachable, out of room) from a fault of ours.</summary>
public static class DatabaseFaults
{
    // SQLite's primary result codes for a database that is busy or cannot be used as it stands: BUSY, LOCKED,
    // NOMEM, READONLY, IOERR, FULL, CANTOPEN, PROTOCOL. Others (such as ERROR for a missing table) are ours.
    private static readonly int[] SqliteUnavailable = [5, 6, 7, 8, 10, 13, 14, 15];

    /// <summary>True when <paramref name="error"/> says the database is unavailable, so the call may succeed later.</summary>
    public static bool IsUnavailable(Exception error) => error switch
    {
        SqliteException sqlite => SqliteUnavailable.Contains(sqlite.SqliteErrorCode & 0xFF),
        // Npgsql marks lost or refused connections, time-outs, lock waits and the server's resource errors so.
        NpgsqlException postgres => postgres.IsTransient,
        _ => false,
    };
}
