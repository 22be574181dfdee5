using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Roulette.Realtime.Testing;

/// <summary>
/// A real SignalR client of a hub over MessagePack that queues every callback by name for the test to await.
/// A service's test client derives from it with its callbacks and the calls its tests make.
/// </summary>
public abstract class HubTestClient : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Channel<object>> _inbox = new();
    private readonly TaskCompletionSource<Exception?> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="hubUrl">The hub's address on the test server.</param>
    /// <param name="callbacks">The callbacks the hub sends, by name, with the type of each one's message.</param>
    protected HubTestClient(string hubUrl, IReadOnlyDictionary<string, Type> callbacks)
    {
        Connection = new HubConnectionBuilder().WithUrl(hubUrl).AddMessagePackProtocol().Build();
        foreach (var (name, type) in callbacks)
        {
            Connection.On(name, [type], (args, _) =>
            {
                Queue(name).Writer.TryWrite(args[0]!);
                return Task.CompletedTask;
            }, this);
        }
        Connection.Closed += e =>
        {
            _closed.TrySetResult(e);
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    /// <summary>Ends with the connection (null when it closed cleanly).</summary>
    public Task<Exception?> Closed => _closed.Task;

    /// <summary>The next callback of this name, in arrival order, within 10 s (or <paramref name="patience"/>).</summary>
    public async Task<T> Next<T>(string callback, TimeSpan? patience = null)
    {
        var wait = patience ?? Patience;
        using var timeout = new CancellationTokenSource(wait);
        try
        {
            return (T)await Queue(callback).Reader.ReadAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"No {callback} within {wait.TotalSeconds} s.");
        }
    }

    /// <summary>The next callback of any of these names, whichever comes first: its name and its message.</summary>
    public async Task<(string Callback, object Message)> NextOfAny(params string[] callbacks)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            foreach (var callback in callbacks)
            {
                if (Queue(callback).Reader.TryRead(out var message))
                    return (callback, message);
            }
            // The waits that lose are cancelled, so none stays behind on its queue.
            using var waiting = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token);
            try
            {
                await Task.WhenAny(callbacks.Select(c => Queue(c).Reader.WaitToReadAsync(waiting.Token).AsTask()));
            }
            finally
            {
                await waiting.CancelAsync();
            }
            if (timeout.IsCancellationRequested)
                throw new TimeoutException($"None of {string.Join(", ", callbacks)} within {Patience.TotalSeconds} s.");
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

    /// <summary>Whether a callback of this name is waiting right now (used after a later callback proved ordering).</summary>
    public bool HasPending(string callback) => Queue(callback).Reader.Count > 0;

    public async ValueTask DisposeAsync()
    {
        await Connection.DisposeAsync();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the connection of a client just made, and answers it.</summary>
    protected static async Task<TClient> StartAsync<TClient>(TClient client) where TClient : HubTestClient
    {
        await client.Connection.StartAsync();
        return client;
    }

    /// <summary>Calls a hub method and waits until the service has handled it.</summary>
    protected Task Invoke(string method, object?[] args) => Connection.InvokeCoreAsync(method, args);

    private Channel<object> Queue(string callback) => _inbox.GetOrAdd(callback, _ => Channel.CreateUnbounded<object>());
}
