/*
 * Wraps one hub connection for the room tests and turns the service's callbacks into values a test
 * can await. OpenAsync starts the connection, then ConnectAsync or ConnectWithTicketAsync has to
 * run before the identity properties hold anything. The room helpers follow one pattern: Send
 * calls a hub method, then Next takes the callback that answers it, because results arrive as
 * callbacks and not as return values. A refusal arrives as a callback of its own, which FailureOf
 * reads.
 */
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;

namespace Roulette.Rooms.Tests.Support;

/// <summary>A real SignalR client of the room service, queueing every room callback.</summary>
public sealed class TestClient : HubTestClient
{
    /// <summary>
    /// Pairs each callback name with its payload type, which has to agree with the type argument a
    /// test gives to Next for that name. It is static because the constructor hands it to the base
    /// class, where instance fields can't be used yet.
    /// </summary>
    private static readonly Dictionary<string, Type> CallbackTypes = new()
    {
        [RoomCallbacks.Connected] = typeof(ConnectedEvent),
        [RoomCallbacks.Disconnecting] = typeof(DisconnectNotice),
        [RoomCallbacks.OperationFailed] = typeof(OperationFailure),
        [RoomCallbacks.JoinedLobby] = typeof(LobbyEvent),
        [RoomCallbacks.LeftLobby] = typeof(LobbyEvent),
        [RoomCallbacks.RoomListUpdated] = typeof(RoomListUpdate),
        [RoomCallbacks.LobbyStatisticsUpdated] = typeof(LobbyStatistics),
        [RoomCallbacks.JoinedRoom] = typeof(RoomJoinedEvent),
        [RoomCallbacks.LeftRoom] = typeof(RoomLeftEvent),
        [RoomCallbacks.PlayerEntered] = typeof(PlayerEnteredEvent),
        [RoomCallbacks.PlayerLeft] = typeof(PlayerLeftEvent),
        [RoomCallbacks.PlayerSilenceChanged] = typeof(PlayerSilenceChangedEvent),
        [RoomCallbacks.RoomPropertiesChanged] = typeof(RoomPropertiesChangedEvent),
        [RoomCallbacks.RoomFlagsChanged] = typeof(RoomFlagsChangedEvent),
        [RoomCallbacks.PlayerPropertiesChanged] = typeof(PlayerPropertiesChangedEvent),
        [RoomCallbacks.MasterClientChanged] = typeof(MasterClientChangedEvent),
        [RoomCallbacks.EventReceived] = typeof(RoomEventReceived),
        [RoomCallbacks.RpcReceived] = typeof(RpcReceived),
        [RoomCallbacks.SceneChanged] = typeof(SceneChangedEvent),
    };

    private TestClient(string hubUrl) : base(hubUrl, CallbackTypes)
    {
    }

    /// <summary>
    /// These three stay empty until ConnectWithTicketAsync has read the Connected callback.
    /// </summary>
    public string UserId { get; private set; } = "";
    public string NickName { get; private set; } = "";
    public string ChatTicket { get; private set; } = "";

    public static Task<TestClient> OpenAsync(string hubUrl) => StartAsync(new TestClient(hubUrl));

    /// <summary>Connects with a test ticket for the account <paramref name="userId"/> (a new one when empty) named <paramref name="nickName"/>.</summary>
    public Task ConnectAsync(string appId, string appVersion, string nickName, string userId) =>
        ConnectWithTicketAsync(appId, appVersion, TestTickets.Issue(userId.Length > 0 ? userId : Guid.NewGuid().ToString("N"), nickName));

    /// <summary>
    /// ConnectAsync ends here too, after issuing a ticket; call this directly to present a ticket
    /// made elsewhere.
    /// </summary>
    public async Task ConnectWithTicketAsync(string appId, string appVersion, string ticket)
    {
        await Send(RoomHubMethods.Connect, new ConnectRequest { AppId = appId, AppVersion = appVersion, Ticket = ticket });
        // The identity is copied from the service's answer and not from the arguments, so tests
        // see what the service made of the ticket.
        var connected = await Next<ConnectedEvent>(RoomCallbacks.Connected);
        (UserId, NickName, ChatTicket) = (connected.UserId, connected.NickName, connected.ChatTicket);
    }

    /// <summary>Calls a hub method (with no argument when there is no request) and waits until the service has handled it.</summary>
    public Task Send(string method, object? request = null) => Invoke(method, request is null ? [] : [request]);

    /// <summary>The refusal the service sends for this operation.</summary>
    public async Task<ErrorCode> FailureOf(string method, object? request = null)
    {
        // The call itself is expected to complete even when refused, since the refusal is read
        // from a callback afterwards.
        await Send(method, request);
        var failure = await Next<OperationFailure>(RoomCallbacks.OperationFailed);
        // A refusal of some other method fails the test here, so its code can't be mistaken for
        // this call's.
        Assert.Equal(method, failure.Operation);
        return failure.Code;
    }

    /// <summary>
    /// Returns once the creator has been told it joined, so the room exists with this client in it.
    /// Null settings become a default RoomSettings. For a creation that should be refused use
    /// FailureOf, as this waits for JoinedRoom.
    /// </summary>
    public async Task<RoomJoinedEvent> CreateRoomAsync(string name, RoomSettings? settings = null, string lobby = "")
    {
        await Send(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name, Settings = settings ?? new RoomSettings(), LobbyName = lobby });
        return await Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
    }

    /// <summary>
    /// Waits for the same JoinedRoom callback as CreateRoomAsync, and each helper consumes one.
    /// </summary>
    public async Task<RoomJoinedEvent> JoinRoomAsync(string name, bool rejoin = false)
    {
        await Send(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name, Rejoin = rejoin });
        return await Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
    }
}
