using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Roulette.Realtime.Client;

/// <summary>
/// A SignalR hub connection over MessagePack as the room and chat clients use it. Sends go into one queue that a
/// single background task drains, so sending never waits on the caller's thread and the service receives calls in
/// the order they were made. Callbacks are handed on as they arrive, on network threads. The end is reported once,
/// with the cause the service announced before closing, or else the one the link saw.
/// </summary>
public sealed class HubLink<TCause> where TCause : struct, Enum
{
    private static readonly TimeSpan s_serverTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_keepAlive = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan s_drainLimit = TimeSpan.FromSeconds(2);

    /// <summary>How long a connection may take to start before the link reports the service as not reachable.</summary>
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly Channel<Func<HubConnection, Task>> _sends = Channel.CreateUnbounded<Func<HubConnection, Task>>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly HubConnection _hub;
    private readonly LinkCauses<TCause> _causes;
    private readonly Action<TCause, string> _closed;
    private int _closedReported;
    private volatile bool _closing;
    private TCause _announced;
    private readonly TimeSpan _connectTimeout;
    private Task _run = Task.CompletedTask;
    private readonly Func<HubConnection, Task>? _closingBarrier;

    /// <param name="hubAddress">The hub's whole address (service address and hub path).</param>
    /// <param name="causes">The service's causes for the ends the link sees by itself.</param>
    /// <param name="closed">Called once when the link ends, with the cause and the error's type name (empty for none).</param>
    /// <param name="connectTimeout">The longest the start may take (<see cref="DefaultConnectTimeout"/> when not given).</param>
    /// <param name="closingBarrier">
    /// A call whose answer shows the service has run every call sent before it, made after the last queued send
    /// when the link closes. The service drops calls it has read but not yet started once the connection ends, so
    /// without it a leave sent just before closing could be lost.
    /// </param>
    public HubLink(Uri hubAddress, LinkCauses<TCause> causes, Action<TCause, string> closed, TimeSpan? connectTimeout = null,
        Func<HubConnection, Task>? closingBarrier = null)
    {
        _closingBarrier = closingBarrier;
        _causes = causes;
        _closed = closed;
        _connectTimeout = connectTimeout ?? DefaultConnectTimeout;
        _hub = new HubConnectionBuilder()
            // WebSockets straight away: no negotiation request, so a load balancer in front of several nodes
            // needs no sticky sessions.
            .WithUrl(hubAddress, connection =>
            {
                connection.SkipNegotiation = true;
                connection.Transports = HttpTransportType.WebSockets;
            })
            .AddMessagePackProtocol()
            .Build();
        _hub.ServerTimeout = s_serverTimeout;
        _hub.KeepAliveInterval = s_keepAlive;
        _hub.Closed += error =>
        {
            var cause = _closing ? _causes.ByClient
                : !EqualityComparer<TCause>.Default.Equals(_announced, default) ? _announced
                : _causes.Broken;
            ReportClosed(cause, error is null ? "" : error.GetType().Name);
            return Task.CompletedTask;
        };
    }

    /// <summary>Hands every callback <paramref name="method"/> of the service to <paramref name="handler"/>; register before <see cref="Open"/>.</summary>
    public void On<T>(string method, Action<T> handler) => _hub.On(method, handler);

    /// <summary>
    /// The service's notice that it is about to close the connection: its cause is remembered for the end that
    /// follows, and handed to <paramref name="closing"/> at once.
    /// </summary>
    public void OnClosingNotice<TNotice>(string method, Func<TNotice, TCause> causeOf, Action<TCause> closing) =>
        _hub.On<TNotice>(method, notice =>
        {
            _announced = causeOf(notice);
            closing(_announced);
        });

    /// <summary>Starts connecting in the background; once connected, sends <paramref name="hello"/> first, then the queued calls.</summary>
    public void Open(string helloMethod, object hello) => _run = Task.Run(() => RunAsync(helloMethod, hello));

    /// <summary>Queues a call with one argument; false once the link has ended.</summary>
    public bool Send(string method, object request) => Send(hub => hub.SendAsync(method, request));

    /// <summary>Queues any use of the connection, run in turn with the other sends; false once the link has ended.</summary>
    public bool Send(Func<HubConnection, Task> send) => _sends.Writer.TryWrite(send);

    /// <summary>
    /// Ends the link without waiting: what was queued before is still sent (for a short while at most, so a
    /// leave or a hand-over just before a disconnect reaches the service), then the connection stops in the
    /// background, and the end is reported as by the client.
    /// </summary>
    public void Close()
    {
        _closing = true;
        _sends.Writer.TryComplete();
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.WhenAny(_run, Task.Delay(s_drainLimit)).ConfigureAwait(false);
                await _hub.StopAsync().ConfigureAwait(false);
                await _hub.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Stopping a connection that failed is not a fault; the end is reported below either way.
            }
            ReportClosed(_causes.ByClient, "");
        });
    }

    private async Task RunAsync(string helloMethod, object hello)
    {
        try
        {
            // A server that takes the connection and never answers must not leave the player connecting for good.
            using var timeout = new CancellationTokenSource(_connectTimeout);
            await _hub.StartAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            ReportClosed(_closing ? _causes.ByClient : _causes.NotReachable, error.GetType().Name);
            _ = _hub.DisposeAsync().AsTask();
            return;
        }
        try
        {
            await _hub.SendAsync(helloMethod, hello).ConfigureAwait(false);
            await foreach (var send in _sends.Reader.ReadAllAsync().ConfigureAwait(false))
                await send(_hub).ConfigureAwait(false);
            if (_closing && _closingBarrier is not null)
                await _closingBarrier(_hub).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A send fails only when the connection went; Closed reports that.
            if (!_closing)
                _ = _hub.StopAsync();
        }
    }

    private void ReportClosed(TCause cause, string message)
    {
        if (Interlocked.Exchange(ref _closedReported, 1) != 0)
            return;
        _sends.Writer.TryComplete();
        _closed(cause, message);
    }
}
