/*
 * Runs as a hosted service that migrates the account store, then logs which database and code
 * delivery are in use.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Storage;

namespace Roulette.Accounts;

/// <summary>Brings the database's tables up to date before the host starts listening.</summary>
public sealed class AccountsStartup : IHostedService
{
    private readonly AccountStore _store;
    private readonly AccountsSettings _settings;
    private readonly ILogger<AccountsStartup> _logger;

    public AccountsStartup(AccountStore store, AccountsSettings settings, ILogger<AccountsStartup> logger)
    {
        _store = store;
        _settings = settings;
        _logger = logger;
    }

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Awaited first, so a failed migration throws out of here, stops the host from starting
        // and leaves Ready unlogged.
        await _store.MigrateAsync(cancellationToken);
        var database = _settings.Accounts.Database;
        // Providers other than SQLite are shown by the setting's name, which keeps the connection
        // string out of the log.
        _logger.Ready(
            database.Provider,
            database.Provider == DatabaseProvider.Sqlite ? _settings.SqliteFile : "from Accounts:Database:ConnectionString",
            _settings.Otp.Delivery);
        // A count equal to the recommended one gives no warning, and a lower one still lets the
        // service start.
        if (_settings.Accounts.Passwords.Iterations < PasswordOptions.RecommendedIterations)
            _logger.WeakPasswordCost(_settings.Accounts.Passwords.Iterations, PasswordOptions.RecommendedIterations);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
