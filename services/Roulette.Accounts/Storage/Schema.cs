namespace Roulette.Accounts.Storage;

/// <summary>The tables, as the steps that build them; a database records the last step it has taken.</summary>
public static class Schema
{
    /// <summary>Step n (from 1) is <c>Steps(dialect)[n - 1]</c>. Add steps at the end; never change a shipped one.</summary>
    public static IReadOnlyList<string> Steps(SqlDialect dialect) =>
    [
        $"""
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY,
            email_key TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            name TEXT NOT NULL,
            mobile TEXT NOT NULL,
            password_salt {dialect.BlobType} NOT NULL,
            password_hash {dialect.BlobType} NOT NULL,
            password_iterations BIGINT NOT NULL,
            verified BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE codes (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            purpose TEXT NOT NULL,
            code_salt {dialect.BlobType} NOT NULL,
            code_hash {dialect.BlobType} NOT NULL,
            expires_at BIGINT NOT NULL,
            attempts BIGINT NOT NULL,
            PRIMARY KEY (account_id, purpose)
        );
        CREATE TABLE tokens (
            token_hash {dialect.BlobType} PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            kind TEXT NOT NULL,
            expires_at BIGINT NOT NULL
        );
        CREATE INDEX tokens_account ON tokens (account_id);
        CREATE INDEX tokens_expiry ON tokens (expires_at);
        """,
    ];
}
