using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Roulette.Accounts.Security;
using Roulette.Accounts.Settings;

namespace Roulette.Accounts.Storage;

/// <summary>
/// Accounts, codes and tokens in SQLite or PostgreSQL. Every statement is parameterised; secrets arrive
/// here already hashed.
/// </summary>
public sealed class AccountStore : IAsyncDisposable
{
    // Expired codes are kept a while so that a late try is told "expired" rather than "no code".
    private static readonly TimeSpan ExpiredCodeKeep = TimeSpan.FromDays(1);

    private readonly DbDataSource _dataSource;
    private readonly SqlDialect _dialect;
    private readonly string? _sqliteConnectionString;

    public AccountStore(DbDataSource dataSource, SqlDialect dialect)
        : this(dataSource, dialect, null)
    {
    }

    private AccountStore(DbDataSource dataSource, SqlDialect dialect, string? sqliteConnectionString)
    {
        _dataSource = dataSource;
        _dialect = dialect;
        _sqliteConnectionString = sqliteConnectionString;
    }

    /// <summary>Opens the database the settings name; the SQLite file's folder is made when missing.</summary>
    public static AccountStore Open(AccountsSettings settings)
    {
        var database = settings.Accounts.Database;
        if (database.Provider == DatabaseProvider.Postgres)
        {
            var postgres = new NpgsqlConnectionStringBuilder(database.ConnectionString)
            {
                Timeout = database.BusyTimeoutSeconds,
                CommandTimeout = database.BusyTimeoutSeconds,
            };
            return new AccountStore(NpgsqlDataSource.Create(postgres.ConnectionString), SqlDialect.Postgres);
        }

        var file = settings.SqliteFile;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            // How long a statement keeps retrying while another connection or process holds the lock it needs.
            DefaultTimeout = database.BusyTimeoutSeconds,
        }.ToString();
        return new AccountStore(SqliteFactory.Instance.CreateDataSource(connectionString), SqlDialect.Sqlite, connectionString);
    }

    /// <summary>Creates the tables, or takes the steps a database made by an older build lacks.</summary>
    public async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        if (_dialect.StartupSql is { } startup)
            await ExecuteAsync(connection, null, startup, cancellationToken);
        await ExecuteAsync(
            connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL);", cancellationToken);

        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (_dialect.MigrationLockSql is { } migrationLock)
            await ExecuteAsync(connection, transaction, migrationLock, cancellationToken);
        var current = await ScalarAsync(
            connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", cancellationToken);
        var steps = Schema.Steps(_dialect);
        for (var step = (int)current + 1; step <= steps.Count; step++)
        {
            await ExecuteAsync(connection, transaction, steps[step - 1], cancellationToken);
            await ExecuteAsync(
                connection, transaction, "INSERT INTO schema_version (version) VALUES (@version);", cancellationToken,
                ("@version", (long)step));
        }

        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>Answers whether the database takes a query.</summary>
    public async Task<bool> PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        return await ScalarAsync(connection, null, "SELECT 1;", cancellationToken) == 1;
    }

    /// <summary>
    /// Takes, and gives back at once, what a write needs: the tables and their write lock. Throws as a call would
    /// when the database cannot give it within Accounts:Database:BusyTimeoutSeconds.
    /// </summary>
    public async Task CheckWritableAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (_dialect.WriteLockSql is { } writeLock)
            await ExecuteAsync(connection, transaction, writeLock, cancellationToken);
        await ScalarAsync(connection, transaction, "SELECT COUNT(*) FROM schema_version;", cancellationToken);
        await transaction.RollbackAsync(cancellationToken);
    }

    /// <summary>
    /// Writes a pending sign-up: a new unverified account, or the replacement of the unverified account with
    /// that address, with its code and token (earlier ones of that account are dropped). Null when a verified
    /// account holds the address.
    /// </summary>
    public async Task<string?> StartSignupAsync(
        NewAccount account, NewCode code, NewToken token, DateTimeOffset now, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await ExecuteAsync(
            connection, transaction, "DELETE FROM tokens WHERE expires_at <= @now;", cancellationToken,
            ("@now", now.ToUnixTimeMilliseconds()));
        await ExecuteAsync(
            connection, transaction, "DELETE FROM codes WHERE expires_at <= @before;", cancellationToken,
            ("@before", (now - ExpiredCodeKeep).ToUnixTimeMilliseconds()));

        string? id;
        await using (var upsert = Command(
            connection,
            transaction,
            """
            INSERT INTO accounts
                (id, email_key, email, name, mobile, password_salt, password_hash, password_iterations, verified, created_at)
            VALUES (@id, @email_key, @email, @name, @mobile, @salt, @hash, @iterations, 0, @now)
            ON CONFLICT (email_key) DO UPDATE SET
                email = excluded.email, name = excluded.name, mobile = excluded.mobile,
                password_salt = excluded.password_salt, password_hash = excluded.password_hash,
                password_iterations = excluded.password_iterations
            WHERE accounts.verified = 0
            RETURNING id;
            """,
            ("@id", Guid.NewGuid().ToString("N")),
            ("@email_key", account.EmailKey),
            ("@email", account.Email),
            ("@name", account.Name),
            ("@mobile", account.Mobile),
            ("@salt", account.Password.Salt),
            ("@hash", account.Password.Hash),
            ("@iterations", (long)account.Password.Iterations),
            ("@now", now.ToUnixTimeMilliseconds())))
        {
            id = await upsert.ExecuteScalarAsync(cancellationToken) as string;
        }

        if (id is null)
            return null;

        await ExecuteAsync(
            connection, transaction, "DELETE FROM tokens WHERE account_id = @account AND kind = @kind;", cancellationToken,
            ("@account", id), ("@kind", TokenKind.Signup));
        await PutCodeAsync(connection, transaction, id, CodePurpose.Signup, code, cancellationToken);
        await InsertTokenAsync(connection, transaction, id, token, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return id;
    }

    /// <summary>The account whose unexpired token of this kind has this hash, if any.</summary>
    public async Task<TokenOwner?> FindTokenAsync(
        byte[] tokenHash, string kind, DateTimeOffset now, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(
            connection,
            null,
            """
            SELECT a.id, a.email, a.name FROM tokens t JOIN accounts a ON a.id = t.account_id
            WHERE t.token_hash = @hash AND t.kind = @kind AND t.expires_at > @now;
            """,
            ("@hash", tokenHash), ("@kind", kind), ("@now", now.ToUnixTimeMilliseconds()));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken) ? new TokenOwner(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }

    /// <summary>The account with this lower-case address, if any.</summary>
    public async Task<AccountRecord?> FindAccountAsync(string emailKey, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(
            connection,
            null,
            "SELECT id, email, password_salt, password_hash, password_iterations, verified, name FROM accounts WHERE email_key = @key;",
            ("@key", emailKey));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
            return null;
        var password = new PasswordHash(
            (byte[])reader.GetValue(2), (byte[])reader.GetValue(3), checked((int)reader.GetInt64(4)));
        return new AccountRecord(reader.GetString(0), reader.GetString(1), password, reader.GetInt64(5) != 0, reader.GetString(6));
    }

    /// <summary>
    /// Spends one try of the account's code: the try is counted before the comparison, so that concurrent
    /// guesses cannot share one. A match leaves the code in place: it is used up by the call that redeems it
    /// (<see cref="CompleteSignupAsync"/>, <see cref="SetPasswordAsync"/>), which only one call can do.
    /// </summary>
    public async Task<CodeTry> TryCodeAsync(
        string accountId, string purpose, string code, DateTimeOffset now, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        byte[]? salt = null, hash = null;
        long attempts = 0;
        await using (var spend = Command(
            connection,
            null,
            """
            UPDATE codes SET attempts = attempts + 1
            WHERE account_id = @account AND purpose = @purpose AND attempts < @tries AND expires_at > @now
            RETURNING code_salt, code_hash, attempts;
            """,
            ("@account", accountId), ("@purpose", purpose), ("@tries", (long)Secrets.CodeTries),
            ("@now", now.ToUnixTimeMilliseconds())))
        await using (var reader = await spend.ExecuteReaderAsync(cancellationToken))
        {
            if (await reader.ReadAsync(cancellationToken))
            {
                salt = (byte[])reader.GetValue(0);
                hash = (byte[])reader.GetValue(1);
                attempts = reader.GetInt64(2);
            }
        }

        if (salt is not null && hash is not null)
        {
            return Secrets.CodeMatches(code, salt, hash)
                ? new CodeTry(CodeCheck.Matched, 0, hash)
                : new CodeTry(CodeCheck.Wrong, Secrets.CodeTries - (int)attempts);
        }

        await using var look = Command(
            connection,
            null,
            "SELECT expires_at FROM codes WHERE account_id = @account AND purpose = @purpose;",
            ("@account", accountId), ("@purpose", purpose));
        var expiresAt = await look.ExecuteScalarAsync(cancellationToken);
        if (expiresAt is null)
            return new CodeTry(CodeCheck.NonePending, 0);
        return Convert.ToInt64(expiresAt, CultureInfo.InvariantCulture) <= now.ToUnixTimeMilliseconds()
            ? new CodeTry(CodeCheck.Expired, 0)
            : new CodeTry(CodeCheck.TriesUsedUp, 0);
    }

    /// <summary>
    /// Redeems the matched sign-up code (<paramref name="codeHash"/>), marks the account verified, drops its
    /// sign-up tokens and stores its first session token, all or nothing. False, with nothing changed, when
    /// that code is no longer there: a concurrent call redeemed it first, or a new sign-up replaced it.
    /// </summary>
    public async Task<bool> CompleteSignupAsync(
        string accountId, byte[] codeHash, NewToken session, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (!await RedeemCodeAsync(connection, transaction, accountId, CodePurpose.Signup, codeHash, cancellationToken))
            return false;
        await ExecuteAsync(
            connection, transaction, "UPDATE accounts SET verified = 1 WHERE id = @account;", cancellationToken,
            ("@account", accountId));
        await ExecuteAsync(
            connection, transaction, "DELETE FROM tokens WHERE account_id = @account AND kind = @kind;", cancellationToken,
            ("@account", accountId), ("@kind", TokenKind.Signup));
        await InsertTokenAsync(connection, transaction, accountId, session, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return true;
    }

    /// <summary>Deletes the token of this kind with this hash; false when there was none.</summary>
    public async Task<bool> DeleteTokenAsync(byte[] tokenHash, string kind, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(
            connection, null, "DELETE FROM tokens WHERE token_hash = @hash AND kind = @kind;", ("@hash", tokenHash), ("@kind", kind));
        return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
    }

    public async Task AddTokenAsync(string accountId, NewToken token, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await InsertTokenAsync(connection, null, accountId, token, cancellationToken);
    }

    /// <summary>Stores a code for the account, replacing one of the same purpose.</summary>
    public async Task PutCodeAsync(string accountId, string purpose, NewCode code, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await PutCodeAsync(connection, null, accountId, purpose, code, cancellationToken);
    }

    /// <summary>
    /// Redeems the matched reset code (<paramref name="codeHash"/>), replaces the password and ends every
    /// session of the account, all or nothing. False, with nothing changed, when that code is no longer there.
    /// </summary>
    public async Task<bool> SetPasswordAsync(
        string accountId, byte[] codeHash, PasswordHash password, CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (!await RedeemCodeAsync(connection, transaction, accountId, CodePurpose.Reset, codeHash, cancellationToken))
            return false;
        await ExecuteAsync(
            connection,
            transaction,
            "UPDATE accounts SET password_salt = @salt, password_hash = @hash, password_iterations = @iterations WHERE id = @account;",
            cancellationToken,
            ("@salt", password.Salt), ("@hash", password.Hash), ("@iterations", (long)password.Iterations),
            ("@account", accountId));
        await ExecuteAsync(
            connection, transaction, "DELETE FROM tokens WHERE account_id = @account AND kind = @kind;", cancellationToken,
            ("@account", accountId), ("@kind", TokenKind.Session));
        await transaction.CommitAsync(cancellationToken);
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        if (_sqliteConnectionString is not null)
        {
            // Closing the pooled connections lets SQLite fold its journal back into the file on the way out.
            using var connection = new SqliteConnection(_sqliteConnectionString);
            SqliteConnection.ClearPool(connection);
        }

        await _dataSource.DisposeAsync();
    }

    // The delete is the redemption: of calls racing with one code, the database lets exactly one remove its row
    // (SQLite runs one writer at a time; PostgreSQL makes a second delete of a row wait for the first and then
    // find it gone). The hash keeps a code that a new sign-up put in its place from being taken instead.
    private static async Task<bool> RedeemCodeAsync(
        DbConnection connection, DbTransaction transaction, string accountId, string purpose, byte[] codeHash,
        CancellationToken cancellationToken)
    {
        await using var delete = Command(
            connection,
            transaction,
            "DELETE FROM codes WHERE account_id = @account AND purpose = @purpose AND code_hash = @hash;",
            ("@account", accountId), ("@purpose", purpose), ("@hash", codeHash));
        return await delete.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    private static Task PutCodeAsync(
        DbConnection connection, DbTransaction? transaction, string accountId, string purpose, NewCode code,
        CancellationToken cancellationToken) =>
        ExecuteAsync(
            connection,
            transaction,
            """
            INSERT INTO codes (account_id, purpose, code_salt, code_hash, expires_at, attempts)
            VALUES (@account, @purpose, @salt, @hash, @expires, 0)
            ON CONFLICT (account_id, purpose) DO UPDATE SET
                code_salt = excluded.code_salt, code_hash = excluded.code_hash,
                expires_at = excluded.expires_at, attempts = 0;
            """,
            cancellationToken,
            ("@account", accountId), ("@purpose", purpose), ("@salt", code.Salt), ("@hash", code.Hash),
            ("@expires", code.ExpiresAt.ToUnixTimeMilliseconds()));

    private static Task InsertTokenAsync(
        DbConnection connection, DbTransaction? transaction, string accountId, NewToken token,
        CancellationToken cancellationToken) =>
        ExecuteAsync(
            connection,
            transaction,
            "INSERT INTO tokens (token_hash, account_id, kind, expires_at) VALUES (@hash, @account, @kind, @expires);",
            cancellationToken,
            ("@hash", token.Hash), ("@account", accountId), ("@kind", token.Kind),
            ("@expires", token.ExpiresAt.ToUnixTimeMilliseconds()));

    private static async Task ExecuteAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    private static async Task<long> ScalarAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
    }

    private static DbCommand Command(
        DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
