/*
 * Declares the service's log messages as ILogger extensions whose bodies the logging source
 * generator writes from the attributes. Each attribute fixes an event id, a level and a template,
 * and placeholders are filled from the parameters of the same name, so the two must be renamed
 * together. Ids 1 to 13 are used once each; a new message needs an id of its own.
 */
using Microsoft.Extensions.Logging;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Storage;

namespace Roulette.Accounts;

/// <summary>Every log line of the account service. Accounts appear by id; no password, code or token is ever a value here.</summary>
public static partial class AccountsLog
{
    /// <summary>
    /// The caller chooses what {Where} shows, so it must pass text that may be logged, not a
    /// connection string.
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "Accounts ready: {Provider} database {Where}, codes delivered by {Delivery}")]
    public static partial void Ready(this ILogger logger, DatabaseProvider provider, string where, OtpDelivery delivery);

    /// <summary>
    /// Makes no comparison itself: AccountsStartup calls it only when the count is below the
    /// recommended one.
    /// </summary>
    [LoggerMessage(2, LogLevel.Warning, "Accounts:Passwords:Iterations is {Iterations}, below {Recommended}: fine for tests, too weak for players")]
    public static partial void WeakPasswordCost(this ILogger logger, int iterations, int recommended);

    [LoggerMessage(3, LogLevel.Information, "Sign-up pending for account {AccountId}")]
    public static partial void SignupPending(this ILogger logger, string accountId);

    [LoggerMessage(4, LogLevel.Information, "Code refused for account {AccountId}: {Outcome}")]
    public static partial void CodeRefused(this ILogger logger, string accountId, CodeCheck outcome);

    [LoggerMessage(5, LogLevel.Information, "Account {AccountId} verified")]
    public static partial void Verified(this ILogger logger, string accountId);

    /// <summary>
    /// Carries no account id, and the text leaves open whether the e-mail or the password was
    /// wrong.
    /// </summary>
    [LoggerMessage(6, LogLevel.Information, "Log-in refused: wrong e-mail or password")]
    public static partial void LoginRefused(this ILogger logger);

    [LoggerMessage(7, LogLevel.Information, "Account {AccountId} logged in")]
    public static partial void LoggedIn(this ILogger logger, string accountId);

    [LoggerMessage(8, LogLevel.Information, "Reset code mailed to account {AccountId}")]
    public static partial void ResetCodeMailed(this ILogger logger, string accountId);

    [LoggerMessage(9, LogLevel.Information, "Reset code refused for account {AccountId}: {Outcome}")]
    public static partial void ResetCodeRefused(this ILogger logger, string accountId, CodeCheck outcome);

    [LoggerMessage(10, LogLevel.Information, "Password of account {AccountId} reset")]
    public static partial void PasswordReset(this ILogger logger, string accountId);

    [LoggerMessage(11, LogLevel.Error, "Mail through {Host}:{Port} failed: {Error}: {Reason}")]
    public static partial void MailFailed(this ILogger logger, string host, int port, string error, string reason);

    /// <summary>
    /// Takes a reason rather than an exception, which keeps an unavailable database to one line
    /// without a stack trace.
    /// </summary>
    [LoggerMessage(12, LogLevel.Warning, "Call answered 503, as the database cannot serve now: {Reason}")]
    public static partial void DatabaseUnavailable(this ILogger logger, string reason);

    [LoggerMessage(13, LogLevel.Information, "Account {AccountId} logged out")]
    public static partial void LoggedOut(this ILogger logger, string accountId);
}
