using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Roulette.Contracts.Rooms;
using ErrorCode = Roulette.Contracts.Rooms.ErrorCode;

namespace Roulette.Rooms.Hubs;

/// <summary>
/// Makes every call of the rooms' hub answered: a fault inside a hub method (a grain call Orleans rejected
/// while the room moved, a grain that threw) becomes <c>OperationFailed</c> with a code, where the client would
/// otherwise never hear of its call, and costs one short log line. It also tells the session which call runs, so
/// that the connection's cleanup lets it finish first.
/// </summary>
internal sealed partial class CallFaultFilter(SessionRegistry sessions, ILogger<CallFaultFilter> logger) : IHubFilter
{
    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var session = sessions.Find(invocation.Context.ConnectionId);
        var call = AnswerAsync(invocation, next, session);
        if (session is not null)
            session.CallInFlight = call;
        return new ValueTask<object?>(call);
    }

    private async Task<object?> AnswerAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next, Session? session)
    {
        try
        {
            // Events go to the room without the hub waiting; nothing else the connection sends may overtake them.
            if (session is not null && invocation.HubMethodName != RoomHubMethods.RaiseEvent)
                await session.EventsInFlight;
            return await next(invocation);
        }
        // The one method that answers with a value (the server time) cannot fail this way.
        catch (Exception e) when (e is not OutOfMemoryException && invocation.HubMethod.ReturnType == typeof(Task))
        {
            // A call of a connection whose cleanup already ran finds no session: nobody is left to tell.
            if (session is null && e is HubException)
                return null;
            Answer(session, invocation.HubMethodName, e, 1, logger);
            return null;
        }
    }

    /// <summary>Answers a failed call (or the events of a failed call to the room) with a code, in one log line.</summary>
    public static void Answer(Session? session, string operation, Exception fault, int calls, ILogger logger)
    {
        var code = fault is Orleans.Runtime.OrleansMessageRejectionException or TimeoutException ? ErrorCode.ServiceBusy : ErrorCode.InternalError;
        LogFault(logger, operation, fault.GetType().Name, code);
        for (var i = 0; i < calls; i++)
            session?.Send(RoomCallbacks.OperationFailed, new OperationFailure { Operation = operation, Code = code, Message = code.ToString() });
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Operation} failed with {Error}; answered {Code}")]
    private static partial void LogFault(ILogger logger, string operation, string error, ErrorCode code);
}
