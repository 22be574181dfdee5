namespace Roulette.Accounts.Settings;

/// <summary>Which database holds the accounts.</summary>
public enum DatabaseProvider
{
    Sqlite,
    Postgres,
}
