using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Tests.Support;

/// <summary>A real SignalR client of the room service that queues every callback by name for the test to await.</summary>
public sealed class TestClient : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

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
        [RoomCallbacks.RoomPropertiesChanged] = typeof(RoomPropertiesChangedEvent),
        [RoomCallbacks.RoomFlagsChanged] = typeof(RoomFlagsChangedEvent),
        [RoomCallbacks.PlayerPropertiesChanged] = typeof(PlayerPropertiesChangedEvent),
        [RoomCallbacks.MasterClientChanged] = typeof(MasterClientChangedEvent),
        [RoomCallbacks.EventReceived] = typeof(RoomEventReceived),
        [RoomCallbacks.RpcReceived] = typeof(RpcReceived),
        [RoomCallbacks.SceneChanged] = typeof(SceneChangedEvent),
    };

    private readonly ConcurrentDictionary<string, Channel<object>> _inbox = new();
    private readonly TaskCompletionSource<Exception?> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TestClient(HubConnection connection)
    {
        Connection = connection;
        foreach (var (name, type) in CallbackTypes)
        {
            connection.On(name, [type], (args, _) =>
            {
                Queue(name).Writer.TryWrite(args[0]!);
                return Task.CompletedTask;
            }, this);
        }
        connection.Closed += e =>
        {
            _closed.TrySetResult(e);
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }
    public string UserId { get; private set; } = "";
    public string NickName { get; private set; } = "";
    public string ChatTicket { get; private set; } = "";

    /// <summary>Ends with the connection (null when it closed cleanly).</summary>
    public Task<Exception?> Closed => _closed.Task;

    public static async Task<TestClient> OpenAsync(string hubUrl)
    {
        var connection = new HubConnectionBuilder().WithUrl(hubUrl).AddMessagePackProtocol().Build();
        var client = new TestClient(connection);
        await connection.StartAsync();
        return client;
    }

    public async Task ConnectAsync(string appId, string appVersion, string nickName, string userId)
    {
        await Send(RoomHubMethods.Connect, new ConnectRequest { AppId = appId, AppVersion = appVersion, NickName = nickName, UserId = userId });
        var connected = await Next<ConnectedEvent>(RoomCallbacks.Connected);
        (UserId, NickName, ChatTicket) = (connected.UserId, connected.NickName, connected.ChatTicket);
    }

    public Task Send(string method, object? request = null) =>
        request is null ? Connection.InvokeCoreAsync(method, []) : Connection.InvokeCoreAsync(method, [request]);

    /// <summary>The next callback of this name, in arrival order.</summary>
    public async Task<T> Next<T>(string callback)
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            return (T)await Queue(callback).Reader.ReadAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"No {callback} within {Patience.TotalSeconds} s.");
        }
    }

    /// <summary>Skips callbacks of this name until one matches.</summary>
    public async Task<T> NextWhere<T>(string callback, Func<T, bool> match)
    {
        while (true)
        {
            var item = await Next<T>(callback);
            if (match(item))
                return item;
        }
    }

    /// <summary>The refusal the service sends for this operation.</summary>
    public async Task<ErrorCode> FailureOf(string method, object? request = null)
    {
        await Send(method, request);
        var failure = await Next<OperationFailure>(RoomCallbacks.OperationFailed);
        Assert.Equal(method, failure.Operation);
        return failure.Code;
    }

    /// <summary>Whether a callback of this name is waiting right now (used after a later callback proved ordering).</summary>
    public bool HasPending(string callback) => Queue(callback).Reader.Count > 0;

    public async Task<RoomJoinedEvent> CreateRoomAsync(string name, RoomSettings? settings = null, string lobby = "")
    {
        await Send(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name, Settings = settings ?? new RoomSettings(), LobbyName = lobby });
        return await Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
    }

    public async Task<RoomJoinedEvent> JoinRoomAsync(string name, bool rejoin = false)
    {
        await Send(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name, Rejoin = rejoin });
        return await Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
    }

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();

    private Channel<object> Queue(string callback) => _inbox.GetOrAdd(callback, _ => Channel.CreateUnbounded<object>());
}
