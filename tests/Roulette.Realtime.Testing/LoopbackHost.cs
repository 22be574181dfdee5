using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Roulette.Realtime.Testing;

/// <summary>A web host of services in the test process, listening on the one address its settings give.</summary>
public sealed class LoopbackHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackHost(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The address the host listens on (its port is the one the system gave when the settings said 0).</summary>
    public Uri Address { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Builds and starts a host: <paramref name="configure"/> adds settings and services, <paramref name="map"/>
    /// the endpoints. It logs nothing unless the environment variable <paramref name="logVariable"/> is set, and then
    /// to the console from <paramref name="logLevel"/> up.
    /// </summary>
    public static async Task<LoopbackHost> StartAsync(string logVariable, LogLevel logLevel, Action<WebApplicationBuilder> configure, Action<WebApplication> map)
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        if (Environment.GetEnvironmentVariable(logVariable) is not null)
            builder.Logging.AddConsole().SetMinimumLevel(logLevel);
        configure(builder);
        var app = builder.Build();
        map(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.Single();
        return new LoopbackHost(app, new Uri(address));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
