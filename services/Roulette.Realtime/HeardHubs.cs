using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.SignalR;

namespace Roulette.Realtime;

/// <summary>Maps a hub whose connections each carry a <see cref="LastHeard"/> feature, read by the hub as <c>Context.Features.Get&lt;LastHeard&gt;()</c>.</summary>
public static class HeardHubs
{
    /// <summary>
    /// As <c>MapHub</c>, with every connection's input watched: SignalR keeps its own last-heard time for its
    /// client timeout but shows it nowhere, and keep-alives never reach the hub.
    /// </summary>
    /// <param name="endpoints">Where the hub is mapped.</param>
    /// <param name="path">The hub's path.</param>
    /// <param name="now">The clock the times are read from.</param>
    public static ConnectionEndpointRouteBuilder MapHeardHub<THub>(this IEndpointRouteBuilder endpoints, string path, Func<DateTimeOffset> now)
        where THub : Hub
    {
        var endpoint = endpoints.MapConnections(path, connection => connection
            .Use(next => context =>
            {
                var heard = new LastHeard(now);
                context.Features.Set(heard);
                context.Transport = new HeardTransport(context.Transport, heard);
                return next(context);
            })
            .UseHub<THub>());
        endpoint.Add(e => e.Metadata.Add(new HubMetadata(typeof(THub))));
        return endpoint;
    }
}
