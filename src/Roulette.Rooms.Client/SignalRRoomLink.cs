using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Contracts.Links;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>
/// The room service's SignalR hub over MessagePack. Operations go through one send loop, so the
/// service receives them in the order the game made them; callbacks are handed on as they arrive.
/// </summary>
internal sealed class SignalRRoomLink : IRoomLink
{
    private static readonly TimeSpan s_serverTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_keepAlive = TimeSpan.FromSeconds(5);

    private readonly Channel<Func<HubConnection, Task>> _sends = Channel.CreateUnbounded<Func<HubConnection, Task>>(
        new UnboundedChannelOptions { SingleReader = true });
    private HubConnection? _hub;
    private IRoomLinkEvents _events = null!;
    private int _closedReported;
    private volatile bool _closing;
    private DisconnectCause _announced;

    public void Open(ConnectSettings settings, IRoomLinkEvents events)
    {
        _events = events;
        var hub = new HubConnectionBuilder()
            // WebSockets straight away: no negotiation request, so a load balancer in front of several nodes
            // needs no sticky sessions.
            .WithUrl(new Uri(settings.Address, RoomHubMethods.Path), connection =>
            {
                connection.SkipNegotiation = true;
                connection.Transports = HttpTransportType.WebSockets;
            })
            .AddMessagePackProtocol()
            .Build();
        hub.ServerTimeout = s_serverTimeout;
        hub.KeepAliveInterval = s_keepAlive;
        Listen(hub);
        hub.Closed += error =>
        {
            var cause = _closing ? DisconnectCause.DisconnectByClient
                : _announced != DisconnectCause.None ? _announced
                : DisconnectCause.ServerTimeout;
            ReportClosed(cause, error is null ? "" : error.GetType().Name);
            return Task.CompletedTask;
        };
        _hub = hub;
        _ = RunAsync(hub, settings);
    }

    public void Close()
    {
        _closing = true;
        _sends.Writer.TryComplete();
        if (_hub is not { } hub)
            return;
        LinkShutdown.InBackground(() => hub.StopAsync(), hub, () => ReportClosed(DisconnectCause.DisconnectByClient, ""));
    }

    public void JoinLobby(string name) => Send(RoomHubMethods.JoinLobby, new JoinLobbyRequest { LobbyName = name });

    public void LeaveLobby() => Send(hub => hub.SendAsync(RoomHubMethods.LeaveLobby));

    public void CreateRoom(string? name, RoomOptions options, string? lobby) =>
        Send(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name ?? "", Settings = Settings(options), LobbyName = lobby ?? "" });

    public void JoinRoom(string name, bool rejoin) => Send(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name, Rejoin = rejoin });

    public void JoinRandomRoom(string? lobby, PropertyTable? expectedProperties, int expectedMaxPlayers, bool createIfNone, string? roomName,
        RoomOptions? options)
    {
        if (!createIfNone)
        {
            Send(RoomHubMethods.JoinRandomRoom, new JoinRandomRoomRequest
            {
                LobbyName = lobby ?? "",
                ExpectedProperties = expectedProperties,
                ExpectedMaxPlayers = expectedMaxPlayers,
            });
            return;
        }
        Send(RoomHubMethods.JoinRandomOrCreateRoom, new JoinRandomOrCreateRoomRequest
        {
            LobbyName = lobby ?? "",
            ExpectedProperties = expectedProperties,
            ExpectedMaxPlayers = expectedMaxPlayers,
            RoomName = roomName ?? "",
            Settings = Settings(options ?? new RoomOptions()),
        });
    }

    public void JoinOrCreateRoom(string name, RoomOptions options, string? lobby) =>
        Send(RoomHubMethods.JoinOrCreateRoom, new JoinOrCreateRoomRequest { RoomName = name, Settings = Settings(options), LobbyName = lobby ?? "" });

    public void LeaveRoom(bool becomeInactive) => Send(RoomHubMethods.LeaveRoom, new LeaveRoomRequest { BecomeInactive = becomeInactive });

    public void RaiseEvent(byte code, object? payload, ReceiverGroup receivers, EventCaching caching) =>
        Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest
        {
            Code = code,
            Payload = payload,
            Receivers = receivers,
            Caching = caching,
        });

    public void Rpc(int viewId, string method, RpcTarget target, object?[] args) =>
        Send(RoomHubMethods.Rpc, new RpcRequest { ViewId = viewId, Method = method, Arguments = args, Target = target });

    public void SetRoomProperties(PropertyTable properties) =>
        Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = properties });

    public void SetPlayerProperties(int actorNumber, PropertyTable properties) =>
        Send(RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = actorNumber, Properties = properties });

    public void SetMasterClient(int actorNumber) => Send(RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = actorNumber });

    public void SetScene(string sceneName) => Send(RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = sceneName });

    public void SetRoomFlags(bool? isOpen, bool? isVisible) =>
        Send(RoomHubMethods.SetRoomFlags, new SetRoomFlagsRequest { IsOpen = isOpen, IsVisible = isVisible });

    // The answer is awaited beside the send loop, so a slow clock answer never holds back room traffic.
    public void Ping(Func<long> nowMs) => Send(hub =>
    {
        var sent = nowMs();
        var answer = hub.InvokeAsync<int>(RoomHubMethods.GetServerTime);
        _ = answer.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
                _events.OnPong(sent, t.Result);
        }, TaskScheduler.Default);
        return Task.CompletedTask;
    });

    private async Task RunAsync(HubConnection hub, ConnectSettings settings)
    {
        try
        {
            await hub.StartAsync().ConfigureAwait(false);
        }
        catch (Exception error)
        {
            ReportClosed(_closing ? DisconnectCause.DisconnectByClient : DisconnectCause.ServerNotReachable, error.GetType().Name);
            return;
        }
        try
        {
            await hub.SendAsync(RoomHubMethods.Connect, new ConnectRequest
            {
                AppId = settings.AppId,
                AppVersion = settings.AppVersion,
                NickName = settings.NickName,
                UserId = settings.UserId,
            }).ConfigureAwait(false);
            await foreach (var send in _sends.Reader.ReadAllAsync().ConfigureAwait(false))
                await send(hub).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A send fails only when the connection went; Closed reports that.
            if (!_closing)
                _ = hub.StopAsync();
        }
    }

    private void Send<T>(string method, T request) => Send(hub => hub.SendAsync(method, request));

    private void Send(Func<HubConnection, Task> send) => _sends.Writer.TryWrite(send);

    private void ReportClosed(DisconnectCause cause, string message)
    {
        if (Interlocked.Exchange(ref _closedReported, 1) != 0)
            return;
        _sends.Writer.TryComplete();
        _events.OnClosed(cause, message);
    }

    private void Listen(HubConnection hub)
    {
        hub.On<ConnectedEvent>(RoomCallbacks.Connected, e => _events.OnOpened(e.UserId, e.NickName, e.ChatTicket, e.ServerTime));
        hub.On<DisconnectNotice>(RoomCallbacks.Disconnecting, n =>
        {
            _announced = n.Cause;
            _events.OnClosing(_announced);
        });
        hub.On<OperationFailure>(RoomCallbacks.OperationFailed, f =>
            _events.OnOperationFailed(OperationOf(f.Operation), (short)f.Code, RefusalText.For(f.Code, f.Message)));
        hub.On<LobbyEvent>(RoomCallbacks.JoinedLobby, e => _events.OnLobbyJoined(e.LobbyName));
        hub.On<LobbyEvent>(RoomCallbacks.LeftLobby, _ => _events.OnLobbyLeft());
        hub.On<RoomListUpdate>(RoomCallbacks.RoomListUpdated, u => _events.OnRoomList(u.IsFullList, [.. u.Rooms.Select(Info)]));
        hub.On<LobbyStatistics>(RoomCallbacks.LobbyStatisticsUpdated, _events.OnLobbyStatistics);
        hub.On<RoomJoinedEvent>(RoomCallbacks.JoinedRoom, e => _events.OnRoomEntered(Snapshot(e)));
        hub.On<RoomLeftEvent>(RoomCallbacks.LeftRoom, _ => _events.OnRoomLeft());
        hub.On<RoomLostEvent>(RoomCallbacks.RoomLost, _ => _events.OnRoomLost());
        hub.On<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered, e => _events.OnPlayerEntered(Snapshot(e.Player)));
        hub.On<PlayerLeftEvent>(RoomCallbacks.PlayerLeft, e => _events.OnPlayerLeft(e.ActorNumber, e.BecameInactive));
        hub.On<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged, e => _events.OnRoomProperties(Table(e.Changed)));
        hub.On<RoomFlagsChangedEvent>(RoomCallbacks.RoomFlagsChanged, e => _events.OnRoomFlags(e.IsOpen, e.IsVisible));
        hub.On<PlayerPropertiesChangedEvent>(RoomCallbacks.PlayerPropertiesChanged, e =>
            _events.OnPlayerProperties(e.ActorNumber, Table(e.Changed)));
        hub.On<MasterClientChangedEvent>(RoomCallbacks.MasterClientChanged, e => _events.OnMasterChanged(e.ActorNumber));
        hub.On<RoomEventReceived>(RoomCallbacks.EventReceived, e => _events.OnEvent(e.Code, e.Payload, e.SenderActorNumber));
        hub.On<RpcReceived>(RoomCallbacks.RpcReceived, e => _events.OnRpc(e.ViewId, e.Method, e.Arguments ?? [], e.SenderActorNumber));
        hub.On<SceneChangedEvent>(RoomCallbacks.SceneChanged, e => _events.OnScene(e.SceneName));
    }

    private static RoomOperation OperationOf(string operation) => operation switch
    {
        RoomHubMethods.CreateRoom => RoomOperation.CreateRoom,
        RoomHubMethods.JoinRoom or RoomHubMethods.JoinOrCreateRoom => RoomOperation.JoinRoom,
        RoomHubMethods.JoinRandomRoom or RoomHubMethods.JoinRandomOrCreateRoom => RoomOperation.JoinRandom,
        RoomHubMethods.JoinLobby => RoomOperation.JoinLobby,
        RoomHubMethods.LeaveLobby => RoomOperation.LeaveLobby,
        RoomHubMethods.LeaveRoom => RoomOperation.LeaveRoom,
        RoomHubMethods.Connect => RoomOperation.Connect,
        _ => RoomOperation.Other,
    };

    private static RoomSettings Settings(RoomOptions options) => new()
    {
        MaxPlayers = options.MaxPlayers,
        PlayerTtlMs = options.PlayerTtlMs,
        EmptyRoomTtlMs = options.EmptyRoomTtlMs,
        PublishUserId = options.PublishUserId,
        IsVisible = options.IsVisible,
        IsOpen = options.IsOpen,
        CustomProperties = options.CustomRoomProperties,
        LobbyProperties = [.. options.CustomRoomPropertiesForLobby],
        CleanupCacheOnLeave = options.CleanupCacheOnLeave,
    };

    private static RoomInfo Info(RoomListing r) =>
        new(r.Name, r.Removed ? 0 : r.PlayerCount, r.MaxPlayers, r.IsOpen, r.IsVisible, Table(r.Properties));

    private static RoomSnapshot Snapshot(RoomJoinedEvent e) => new(
        e.Room.Name,
        e.Room.MaxPlayers,
        e.Room.IsOpen,
        e.Room.IsVisible,
        Table(e.Room.Properties),
        [.. e.Room.Players.Select(Snapshot)],
        e.LocalActorNumber,
        e.Room.MasterActorNumber,
        e.Room.SceneName.Length == 0 ? null : e.Room.SceneName,
        e.Created);

    private static PlayerSnapshot Snapshot(PlayerState p) => new(p.ActorNumber, p.NickName, p.UserId, p.IsInactive, Table(p.Properties));

    private static PropertyTable Table(Dictionary<string, object?>? values) => values is null ? [] : new PropertyTable(values);
}
