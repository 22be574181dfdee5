/*
 * Serves the chat clients' calls. Each operation first passes Admit, which applies the call limit
 * and, except for Connect, requires a connected session; then the input checks run, and only then
 * is a grain called. Connect binds the session to a user and a room connection, and Subscribe,
 * Publish and SendPrivate ask StillHolds whether that binding still stands. State that outlives a
 * call is kept in the ChatSession found through the registry, because SignalR makes a new hub
 * object for each call. Failures go back through Fail, which leaves the connection open, or
 * Refuse, which closes it.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Roulette.Chat.Grains;
using Roulette.Chat.Settings;
using Roulette.Contracts.Chat;
using Roulette.Rooms.Grains;

namespace Roulette.Chat.Hubs;

/// <summary>
/// The chat service's front: checks every call, then hands it to the channel or user grain. Answers come
/// back as callbacks through the connection's send queue, never as return values.
/// </summary>
internal sealed partial class ChatHub(
    IGrainFactory grains,
    ChatSessionRegistry sessions,
    ChatTicketSecret secret,
    TimeProvider time,
    IOptions<ChatOptions> options,
    IHubContext<ChatHub> hubContext,
    ILocalSiloDetails silo,
    ILogger<ChatHub> logger) : Hub
{
    private readonly ChatOptions _options = options.Value;
    /// <summary>
    /// Built on first use, so a call that needs no input check never creates it.
    /// </summary>
    private ChatInputChecks Checks => _checks ??= new(_options.Limits);
    private ChatInputChecks? _checks;

    /// <summary>
    /// Throws when the registry no longer knows the connection, so a call arriving during clean-up
    /// ends before touching any grain.
    /// </summary>
    private ChatSession Session => sessions.Find(Context.ConnectionId) ?? throw new HubException("The connection is closing.");

    public override Task OnConnectedAsync()
    {
        // The client proxy comes from the hub context, not from this hub's own Clients, because
        // the session goes on sending after this hub object is disposed.
        sessions.Add(new ChatSession(Context, hubContext.Clients.Client(Context.ConnectionId), _options.Limits));
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        try
        {
            if (sessions.Find(Context.ConnectionId) is { } session)
            {
                foreach (var channel in session.Channels)
                    await grains.GetGrain<IChannelGrain>(channel).Unsubscribe(session.ConnectionId);
                session.Channels.Clear();
                // A session that never connected, or that StillHolds has let go, has nothing to
                // take back from the user grain.
                if (session.IsConnected)
                    await grains.GetGrain<IChatUserGrain>(session.UserId).Offline(session.ConnectionId);
            }
        }
        finally
        {
            // A grain on a node that just died cannot be told; the connection is this node's to forget all the same.
            sessions.Remove(Context.ConnectionId);
        }
    }

    public async Task Connect(ChatConnectRequest request)
    {
        var session = Session;
        // Connect is the one call admitted without a connected session, but it counts against the
        // call limit like the others.
        if (!Admit(session, nameof(Connect), requireConnected: false))
            return;
        // A second Connect is refused without closing, so the user bound by the first one stays.
        if (session.IsConnected || request is null)
        {
            Fail(session, nameof(Connect), ChatErrorCode.InvalidInput);
            return;
        }
        if (request.AppId != _options.AppId || request.AppVersion != _options.AppVersion)
        {
            LogRefusedApp(logger, request.AppVersion ?? "");
            Refuse(session, ChatDisconnectCause.InvalidAppSettings, "The app id or version does not match the service.");
            return;
        }
        if (Fail(session, nameof(Connect), Checks.Name(request.UserId)))
            return;
        // A genuine ticket is not enough: the user it names must equal the requested id exactly,
        // case included, or one user could connect as another.
        if (!ChatTicket.TryVerify(request.Ticket, secret, time.GetUtcNow(), out var ticketUser, out var roomConnection)
            || !string.Equals(ticketUser, request.UserId, StringComparison.Ordinal))
        {
            LogRefusedTicket(logger, session.ConnectionId);
            Refuse(session, ChatDisconnectCause.InvalidAuthentication, "The chat ticket is not valid for this user.");
            return;
        }
        // Online first, then the check: a room connection ending in between still finds this one to end.
        var user = grains.GetGrain<IChatUserGrain>(request.UserId);
        await user.Online(session.ConnectionId, silo.SiloAddress, roomConnection);
        if (!await grains.GetGrain<IPresenceGrain>(0).Holds(roomConnection, request.UserId))
        {
            // Takes back the Online above, so the user grain does not deliver private messages to
            // a refused connection.
            await user.Offline(session.ConnectionId);
            LogRefusedTicket(logger, session.ConnectionId);
            Refuse(session, ChatDisconnectCause.InvalidAuthentication, "The room connection this chat ticket was given to has ended.");
            return;
        }
        // Set only after both checks have passed. The other operations need IsConnected, so they
        // never read an unset user id or room connection.
        session.UserId = request.UserId;
        session.RoomConnection = roomConnection;
        session.IsConnected = true;
        session.Send(ChatCallbacks.Connected, new ChatConnectedEvent { UserId = session.UserId });
    }

    public async Task Subscribe(SubscribeRequest request)
    {
        var session = Session;
        // The null-forgiving request below relies on the channel check failing a null list, which
        // is what a null request gives it.
        if (!Admit(session, nameof(Subscribe)) || Fail(session, nameof(Subscribe), Checks.Channels(request?.Channels)))
            return;
        var channels = request!.Channels.Distinct(StringComparer.Ordinal).ToArray();
        // Counts the union, so channels already joined are not counted twice. With a limit of 10,
        // a session in 9 channels that asks for one of those and one new one reaches 10 and
        // passes; two new ones make 11 and the whole request fails.
        if (Fail(session, nameof(Subscribe), session.Channels.Union(channels).Count() > _options.Limits.MaxChannelsPerConnection ? ChatErrorCode.TooLarge : null))
            return;
        if (!await StillHolds(session))
            return;
        // Negative means as much as is allowed; otherwise the smaller number wins. With a maximum
        // of 100, a request for -1 gives 100, 30 gives 30 and 500 gives 100.
        var history = request.HistoryLength < 0 ? _options.Limits.HistoryMax : Math.Min(request.HistoryLength, _options.Limits.HistoryMax);
        foreach (var channel in channels)
        {
            // Noted before the grain is asked: if that call throws, the channel stays in the set
            // and the disconnect still unsubscribes from it. A plain refusal takes it out again
            // and the loop goes on with the other channels.
            session.Channels.Add(channel);
            if (!await grains.GetGrain<IChannelGrain>(channel).Subscribe(session.ConnectionId, session.UserId, session.RoomConnection, history))
            {
                session.Channels.Remove(channel);
                Fail(session, nameof(Subscribe), ChatErrorCode.NotInRoom);
            }
        }
    }

    public async Task Unsubscribe(UnsubscribeRequest request)
    {
        var session = Session;
        if (!Admit(session, nameof(Unsubscribe)) || Fail(session, nameof(Unsubscribe), Checks.Channels(request?.Channels)))
            return;
        var channels = request!.Channels.Distinct(StringComparer.Ordinal).ToArray();
        // All or nothing: one channel the session is not in fails the request before any is left.
        if (Fail(session, nameof(Unsubscribe), channels.All(session.Channels.Contains) ? null : ChatErrorCode.NotSubscribed))
            return;
        foreach (var channel in channels)
        {
            session.Channels.Remove(channel);
            await grains.GetGrain<IChannelGrain>(channel).Unsubscribe(session.ConnectionId);
        }
        // One event names all the channels, since the grain's Unsubscribe sends nothing itself.
        session.Send(ChatCallbacks.Unsubscribed, new UnsubscribedEvent { Channels = channels });
    }

    public async Task Publish(PublishRequest request)
    {
        var session = Session;
        // The first fault found is the one reported: the channel name, then the message.
        if (!Admit(session, nameof(Publish)) || Fail(session, nameof(Publish), request is null ? ChatErrorCode.InvalidInput : Checks.Name(request.Channel) ?? Checks.Message(request.Message)))
            return;
        if (Fail(session, nameof(Publish), session.Channels.Contains(request!.Channel) ? null : ChatErrorCode.NotSubscribed)
            || !await StillHolds(session))
            return;
        // The sender is always the connection's own user id: a client cannot speak for someone else.
        var published = await grains.GetGrain<IChannelGrain>(request.Channel).Publish(session.ConnectionId, session.UserId, request.Message);
        // The grain has the last word: it may have expelled this connection while the session's
        // own set still lists the channel.
        Fail(session, nameof(Publish), published ? null : ChatErrorCode.NotSubscribed);
    }

    public async Task SendPrivate(PrivateMessageRequest request)
    {
        var session = Session;
        if (!Admit(session, nameof(SendPrivate)) || Fail(session, nameof(SendPrivate), request is null ? ChatErrorCode.InvalidInput : Checks.Name(request.Target) ?? Checks.Message(request.Message)))
            return;
        // Messages to oneself are refused as invalid input, before any grain is asked.
        if (Fail(session, nameof(SendPrivate), string.Equals(request!.Target, session.UserId, StringComparison.Ordinal) ? ChatErrorCode.InvalidInput : null)
            || !await StillHolds(session))
            return;
        var delivered = await grains.GetGrain<IChatUserGrain>(request.Target).Deliver(session.UserId, request.Message);
        // False means that no connection of the target took the message.
        Fail(session, nameof(SendPrivate), delivered ? null : ChatErrorCode.UserNotFound);
    }

    // A connection whose room connection has ended (the user grain let it go) speaks for nobody, on any node.
    private async Task<bool> StillHolds(ChatSession session)
    {
        var user = grains.GetGrain<IChatUserGrain>(session.UserId);
        if (await user.Holds(session.ConnectionId))
            return true;
        // The user grain lives in memory, so one whose node died comes back empty: the room connection decides,
        // as at connect (one that ended has left presence already, so this cannot bring an ended chat back).
        if (session.RoomConnection is { Length: > 0 } room && await grains.GetGrain<IPresenceGrain>(0).Holds(room, session.UserId))
        {
            await user.Online(session.ConnectionId, silo.SiloAddress, room);
            return true;
        }
        // Cleared before closing, so later calls fail as not connected and the disconnect skips
        // Offline.
        session.IsConnected = false;
        Refuse(session, ChatDisconnectCause.InvalidAuthentication, "The room connection of this chat ended.");
        return false;
    }

    /// <summary>
    /// True lets the operation go on. On false the client has already been answered, so the caller
    /// just returns.
    /// </summary>
    private bool Admit(ChatSession session, string operation, bool requireConnected = true)
    {
        if (!session.TryTakeCall(out var kick))
        {
            if (kick)
            {
                LogKicked(logger, session.ConnectionId);
                Refuse(session, ChatDisconnectCause.Kicked, "Too many calls.");
                return false;
            }
            // Fail returns true for any code, so this is false: the call is dropped but the
            // connection stays open.
            return !Fail(session, operation, ChatErrorCode.RateLimited);
        }
        return !requireConnected || !Fail(session, operation, session.IsConnected ? null : ChatErrorCode.NotConnected);
    }

    private static void Refuse(ChatSession session, ChatDisconnectCause cause, string message)
    {
        // The notice is queued before the close, so that the client can learn the cause.
        session.Send(ChatCallbacks.Disconnecting, new ChatDisconnectNotice { Cause = cause, Message = message });
        session.Close();
    }

    /// <summary>
    /// Null means no fault and gives false. A code is sent to the client and gives true, so callers
    /// can chain checks with || and stop at the first failure, reporting only that one.
    /// </summary>
    private static bool Fail(ChatSession session, string operation, ChatErrorCode? code)
    {
        if (code is null)
            return false;
        session.Send(ChatCallbacks.OperationFailed, new ChatFailure { Operation = operation, Code = code.Value, Message = code.Value.ToString() });
        return true;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a chat client of app version {Version}")]
    private static partial void LogRefusedApp(ILogger logger, string version);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused chat connection {ConnectionId}: its ticket is not valid for its user id")]
    private static partial void LogRefusedTicket(ILogger logger, string connectionId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Closed chat connection {ConnectionId}: too many calls")]
    private static partial void LogKicked(ILogger logger, string connectionId);
}
