using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>
/// Knows each room connection by the nick name its client connected with, so that a test can end one from the
/// server's side, as a broken network would: the client is told nothing before it goes.
/// </summary>
public sealed class ConnectionCutter : IHubFilter
{
    private readonly ConcurrentDictionary<string, HubCallerContext> _byNickName = new(StringComparer.Ordinal);

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        ArgumentNullException.ThrowIfNull(invocationContext);
        ArgumentNullException.ThrowIfNull(next);
        if (invocationContext.HubMethodName == "Connect" && invocationContext.HubMethodArguments is [ConnectRequest request, ..])
            _byNickName[request.NickName] = invocationContext.Context;
        return await next(invocationContext);
    }

    /// <summary>Ends the latest connection made with that nick name; false when there is none.</summary>
    public bool Cut(string nickName)
    {
        if (!_byNickName.TryRemove(nickName, out var context))
            return false;
        context.Abort();
        return true;
    }
}
