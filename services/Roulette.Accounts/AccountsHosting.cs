using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Roulette.Accounts.Api;
using Roulette.Accounts.Flow;
using Roulette.Accounts.Mail;
using Roulette.Accounts.Security;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Storage;

namespace Roulette.Accounts;

/// <summary>Puts the account service into a web host: <c>builder.AddAccounts()</c>, then <c>app.UseAccounts()</c>.</summary>
public static class AccountsHosting
{
    /// <summary>Reads and checks the settings (throws <see cref="SettingsException"/>) and registers the service.</summary>
    public static WebApplicationBuilder AddAccounts(this WebApplicationBuilder builder)
    {
        var settings = AccountsSettings.Read(builder.Configuration);
        if (!Fields.CanNormalize)
        {
            throw new SettingsException(
                "Account names are kept in Unicode NFKC form, which this process cannot make: it runs in "
                + "globalization-invariant mode. Run it with the system's ICU library (InvariantGlobalization false).");
        }

        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
            builder.WebHost.UseUrls([.. ListenAddresses.Split(settings.Accounts.Urls)]);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.RequestHeaderEncodingSelector = _ => RequestHeaders.LenientUtf8);

        var services = builder.Services;
        services.AddSingleton(settings);
        // The rooms of the same host verify with these keys; the first service to register them wins.
        services.TryAddSingleton(settings.TicketKeys);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(_ => AccountStore.Open(settings));
        services.AddSingleton(_ => new PasswordHasher(settings.Accounts.Passwords.Iterations));
        services.AddSingleton<CodeMailer>();
        services.AddSingleton<AccountService>();
        services.AddHostedService<AccountsStartup>();
        services.AddHealthChecks()
            .AddCheck<DatabaseHealthCheck>("database")
            .AddCheck<DatabaseReadinessCheck>("database-writes", tags: [DatabaseReadinessCheck.Tag]);
        services.AddOpenApi();
        services.AddRateLimiter(limiter =>
        {
            limiter.AddPolicy(UserApi.RateLimitPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = settings.Accounts.RateLimit.PermitLimit,
                    Window = settings.Accounts.RateLimit.Window,
                    QueueLimit = 0,
                }));
            limiter.OnRejected = (rejected, _) =>
                new ValueTask(ErrorAnswers.WriteAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests));
        });
        return builder;
    }

    /// <summary>Adds the error answers, the rate limit, the "/user/" calls, "/healthz", "/readyz" (each with "?detail": the version and every check) and "/openapi/v1.json".</summary>
    public static WebApplication UseAccounts(this WebApplication app)
    {
        app.UseAccountErrorAnswers();
        app.UseRateLimiter();
        app.MapUserApi();
        // Liveness: the game's launcher and the cluster's balancer ask it to tell whether a server runs (a
        // locked database must not make the launcher start a second one); readiness adds whether writes go through.
        app.MapHealthChecks("/healthz", new HealthCheckOptions
        {
            Predicate = check => !check.Tags.Contains(DatabaseReadinessCheck.Tag),
            ResponseWriter = HealthAnswer.WriteAsync,
        });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { ResponseWriter = HealthAnswer.WriteAsync });
        app.MapOpenApi();
        return app;
    }
}
