using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Contracts.Chat;
using Roulette.Contracts.Links;

namespace Roulette.Chat.Client;

/// <summary>
/// The chat service's SignalR hub over MessagePack. Every call goes into one queue that a single background
/// task drains, so sending never waits on the caller's thread and calls reach the service in the order made.
/// </summary>
internal sealed class SignalRChatLink
{
    private static readonly TimeSpan s_serverTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_keepAlive = TimeSpan.FromSeconds(5);

    private readonly Channel<(string Method, object Request)> _sends = Channel.CreateUnbounded<(string, object)>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly IChatLinkEvents _events;
    private HubConnection? _hub;
    private int _closedReported;
    private volatile bool _closing;
    private ChatDisconnectCause _announced;

    public SignalRChatLink(IChatLinkEvents events) => _events = events;

    public void Open(Uri address, ChatConnectRequest connect)
    {
        var hub = new HubConnectionBuilder()
            // WebSockets straight away: no negotiation request, so a load balancer in front of several nodes
            // needs no sticky sessions.
            .WithUrl(new Uri(address, ChatHubMethods.Path), connection =>
            {
                connection.SkipNegotiation = true;
                connection.Transports = HttpTransportType.WebSockets;
            })
            .AddMessagePackProtocol()
            .Build();
        hub.ServerTimeout = s_serverTimeout;
        hub.KeepAliveInterval = s_keepAlive;
        Listen(hub);
        hub.Closed += _ =>
        {
            ReportClosed(_closing ? ChatDisconnectCause.DisconnectByClient
                : _announced != ChatDisconnectCause.None ? _announced
                : ChatDisconnectCause.ServerTimeout);
            return Task.CompletedTask;
        };
        _hub = hub;
        _ = Task.Run(() => RunAsync(hub, connect));
    }

    /// <summary>Queues a call for the background sender; false once the link is closed.</summary>
    public bool Send(string method, object request) => _sends.Writer.TryWrite((method, request));

    public void Close()
    {
        _closing = true;
        _sends.Writer.TryComplete();
        if (_hub is not { } hub)
            return;
        LinkShutdown.InBackground(() => hub.StopAsync(), hub, () => ReportClosed(ChatDisconnectCause.DisconnectByClient));
    }

    private async Task RunAsync(HubConnection hub, ChatConnectRequest connect)
    {
        try
        {
            await hub.StartAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            ReportClosed(_closing ? ChatDisconnectCause.DisconnectByClient : ChatDisconnectCause.ServerNotReachable);
            return;
        }
        try
        {
            await hub.SendAsync(ChatHubMethods.Connect, connect).ConfigureAwait(false);
            await foreach (var (method, request) in _sends.Reader.ReadAllAsync().ConfigureAwait(false))
                await hub.SendAsync(method, request).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A send fails only when the connection went; Closed reports that.
            if (!_closing)
                _ = hub.StopAsync();
        }
    }

    private void ReportClosed(ChatDisconnectCause cause)
    {
        if (Interlocked.Exchange(ref _closedReported, 1) != 0)
            return;
        _sends.Writer.TryComplete();
        _events.OnClosed(cause);
    }

    private void Listen(HubConnection hub)
    {
        hub.On<ChatConnectedEvent>(ChatCallbacks.Connected, e => _events.OnConnected(e.UserId));
        hub.On<ChatDisconnectNotice>(ChatCallbacks.Disconnecting, n =>
        {
            _announced = n.Cause;
            _events.OnClosing(n.Cause);
        });
        hub.On<ChatFailure>(ChatCallbacks.OperationFailed, _events.OnFailure);
        hub.On<SubscribedEvent>(ChatCallbacks.Subscribed, _events.OnSubscribed);
        hub.On<UnsubscribedEvent>(ChatCallbacks.Unsubscribed, _events.OnUnsubscribed);
        hub.On<ChannelMessagesEvent>(ChatCallbacks.Messages, _events.OnMessages);
        hub.On<PrivateMessageEvent>(ChatCallbacks.PrivateMessage, _events.OnPrivateMessage);
    }
}
