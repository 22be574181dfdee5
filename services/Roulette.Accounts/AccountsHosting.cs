using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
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
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
            builder.WebHost.UseUrls([.. ListenAddresses.Split(settings.Accounts.Urls)]);

        var services = builder.Services;
        services.AddSingleton(settings);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(_ => AccountStore.Open(settings));
        services.AddSingleton(_ => new PasswordHasher(settings.Accounts.Passwords.Iterations));
        services.AddSingleton<CodeMailer>();
        services.AddSingleton<AccountService>();
        services.AddHostedService<AccountsStartup>();
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");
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

    /// <summary>Adds the error answers, the rate limit, the "/user/" calls, "/healthz" and "/openapi/v1.json".</summary>
    public static WebApplication UseAccounts(this WebApplication app)
    {
        app.UseAccountErrorAnswers();
        app.UseRateLimiter();
        app.MapUserApi();
        app.MapHealthChecks("/healthz");
        app.MapOpenApi();
        return app;
    }
}
