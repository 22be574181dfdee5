/*
 * Registers one shared IdleWatch and the background service that polls it, then adds middleware
 * that stamps the watch on requests. AddIdleExit must run before the app is built, or UseIdleExit
 * finds no watch and throws.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Roulette.Server.Idle;

public static class IdleExitExtensions
{
    /// <summary>Adds the idle exit when the setting Server:IdleExitMinutes is above 0.</summary>
    public static WebApplicationBuilder AddIdleExit(this WebApplicationBuilder builder)
    {
        var options = builder.Configuration.GetSection(IdleExitOptions.Section).Get<IdleExitOptions>() ?? new IdleExitOptions();
        // NaN needs its own test because NaN < 0 is false.
        if (double.IsNaN(options.IdleExitMinutes) || options.IdleExitMinutes < 0)
            throw new ArgumentException("Server:IdleExitMinutes is a number of minutes, 0 or more.");
        // Keeps a TimeProvider that is already registered.
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp => new IdleWatch(sp.GetRequiredService<TimeProvider>(), TimeSpan.FromMinutes(options.IdleExitMinutes)));
        // Registered even at 0 minutes; the service then sees a zero limit and returns at once.
        builder.Services.AddHostedService<IdleExitService>();
        return builder;
    }

    /// <summary>Counts every request as use, health checks included.</summary>
    public static WebApplication UseIdleExit(this WebApplication app)
    {
        var watch = app.Services.GetRequiredService<IdleWatch>();
        app.Use(async (context, next) =>
        {
            // Stamped before the request runs, so idle time counts from its arrival, not its end.
            watch.Touch();
            await next(context).ConfigureAwait(false);
        });
        return app;
    }
}
