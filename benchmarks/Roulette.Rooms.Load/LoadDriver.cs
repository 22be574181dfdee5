using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Load;

/// <summary>
/// N two-player rooms (or groups), each client raising one event every interval to the other. With two nodes
/// the two players of a room sit on different nodes, so every event crosses between them. The generator is open
/// loop: every client has its own schedule of due times, and one that falls behind sends what is due at once
/// rather than skipping it, each event carrying its due time.
/// </summary>
public sealed class LoadDriver : IAsyncDisposable
{
    /// <summary>A room-event code of the load's own: the roulette match uses 1, 2 and 36 to 45.</summary>
    public const byte EventCode = 200;

    // After the window, what is still on its way gets this long to arrive before it counts as missing.
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(2);

    private readonly IReadOnlyList<ServerProcess> _servers;
    private readonly List<HubConnection> _clients = [];
    private readonly List<(HubConnection Client, Func<HubConnection, long, Task> Raise)> _senders = [];
    private LatencyRecorder _recorder = new(0, 0);

    private LoadDriver(IReadOnlyList<ServerProcess> servers, LoadPhase phase)
    {
        _servers = servers;
        Phase = phase;
    }

    public LoadPhase Phase { get; }

    /// <summary>Opens the two clients of every room (64 rooms at a time) and puts them in their room or group.</summary>
    public static async Task<LoadDriver> ConnectAsync(IReadOnlyList<ServerProcess> servers, LoadPhase phase, int rooms)
    {
        var driver = new LoadDriver(servers, phase);
        using var gate = new SemaphoreSlim(64);
        try
        {
            await Task.WhenAll(Enumerable.Range(0, rooms).Select(async index =>
            {
                await gate.WaitAsync();
                try
                {
                    await driver.AddRoomAsync(index);
                }
                finally
                {
                    gate.Release();
                }
            }));
        }
        catch
        {
            await driver.DisposeAsync();
            throw;
        }
        return driver;
    }

    /// <summary>
    /// Runs the load at one event per client every <paramref name="interval"/>: a warm-up, then the measured
    /// window, then a drain for what was due in the window to arrive.
    /// </summary>
    public async Task<Figures> MeasureAsync(TimeSpan interval, TimeSpan warmUp, TimeSpan window)
    {
        var start = Stopwatch.GetTimestamp();
        var windowStart = start + Ticks(warmUp);
        var windowEnd = windowStart + Ticks(window);
        var recorder = new LatencyRecorder(windowStart, windowEnd);
        Volatile.Write(ref _recorder, recorder);
        var self = Process.GetCurrentProcess();

        var loops = _senders.Select((s, i) => RaiseLoop(s.Client, s.Raise, start, Ticks(interval), i, windowEnd, recorder)).ToArray();
        await Task.Delay(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), windowStart));
        var serverCpuBefore = ServerCpuTime();
        self.Refresh();
        var generatorCpuBefore = self.TotalProcessorTime;
        await Task.Delay(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), windowEnd));
        var serverCpu = ServerCpuTime() - serverCpuBefore;
        self.Refresh();
        var generatorCpu = self.TotalProcessorTime - generatorCpuBefore;
        var memory = _servers.Sum(s => s.WorkingSetBytes);
        await Task.WhenAll(loops);
        var drainEnd = Stopwatch.GetTimestamp() + Ticks(Drain);
        while (recorder.Missing > 0 && Stopwatch.GetTimestamp() < drainEnd)
            await Task.Delay(20);

        var seconds = recorder.Window.TotalSeconds;
        var received = Math.Max(1, recorder.ReceivedInWindow);
        return new Figures(Phase == LoadPhase.Ours ? "ours" : "plain", recorder.Percentile(0.50), recorder.Percentile(0.99),
            recorder.Offered / seconds, recorder.Delivered / seconds, recorder.Missing,
            100 * serverCpu.TotalSeconds / seconds, serverCpu.TotalMicroseconds / received, memory / 1024.0 / 1024.0,
            100 * generatorCpu.TotalSeconds / seconds, recorder.SendLag(0.99));
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAll(_clients.Select(c => c.DisposeAsync().AsTask()));
        _clients.Clear();
    }

    // Every node together: the figures are the whole service's.
    private TimeSpan ServerCpuTime() => _servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime);

    private async Task AddRoomAsync(int index)
    {
        var path = Phase == LoadPhase.Ours ? RoomHubMethods.Path : PlainHub.Path;
        var first = await OpenAsync(_servers[0].Address + path);
        var second = await OpenAsync(_servers[^1].Address + path);
        lock (_clients)
            _clients.AddRange([first, second]);
        var raise = Phase == LoadPhase.Ours ? await JoinRoomAsync(first, second, index) : await JoinGroupAsync(first, second, index);
        lock (_clients)
            _senders.AddRange([(first, raise), (second, raise)]);
    }

    private async Task<Func<HubConnection, long, Task>> JoinRoomAsync(HubConnection first, HubConnection second, int index)
    {
        foreach (var client in new[] { first, second })
        {
            client.On<RoomEventReceived>(RoomCallbacks.EventReceived, e => Volatile.Read(ref _recorder).Receive(Convert.ToInt64(e.Payload, System.Globalization.CultureInfo.InvariantCulture)));
            // As the game does: a player ticket signed with the accounts' key (here the run's own).
            await AwaitCallback<ConnectedEvent>(client, RoomCallbacks.Connected,
                () => client.InvokeAsync(RoomHubMethods.Connect, new ConnectRequest { AppId = "roulette", AppVersion = "1.0", Ticket = LoadTickets.ForNewAccount() }));
        }
        var name = $"load-{index}";
        await AwaitCallback<RoomJoinedEvent>(first, RoomCallbacks.JoinedRoom,
            () => first.InvokeAsync(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name, Settings = new RoomSettings { MaxPlayers = 2 } }));
        await AwaitCallback<RoomJoinedEvent>(second, RoomCallbacks.JoinedRoom,
            () => second.InvokeAsync(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name }));
        return (client, due) => client.SendAsync(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = EventCode, Payload = due, Receivers = ReceiverGroup.Others });
    }

    private async Task<Func<HubConnection, long, Task>> JoinGroupAsync(HubConnection first, HubConnection second, int index)
    {
        var group = $"group-{index}";
        foreach (var client in new[] { first, second })
        {
            client.On<long>(PlainHub.Callback, due => Volatile.Read(ref _recorder).Receive(due));
            await client.InvokeAsync(nameof(PlainHub.Join), group);
        }
        return (client, due) => client.SendAsync(nameof(PlainHub.Broadcast), group, due);
    }

    // The call's answer comes as a callback; a refusal comes as OperationFailed and ends the run.
    private static async Task AwaitCallback<T>(HubConnection client, string callback, Func<Task> call)
    {
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (client.On<T>(callback, _ => answered.TrySetResult()))
        using (client.On<OperationFailure>(RoomCallbacks.OperationFailed, f => answered.TrySetException(new InvalidOperationException($"{f.Operation}: {f.Code}"))))
        using (client.On<DisconnectNotice>(RoomCallbacks.Disconnecting, n => answered.TrySetException(new InvalidOperationException($"Disconnected: {n.Cause}"))))
        {
            await call();
            await answered.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    private static async Task RaiseLoop(HubConnection client, Func<HubConnection, long, Task> raise, long start, long interval, int index,
        long lastDue, LatencyRecorder recorder)
    {
        // Spread the clients over the interval, as real players do not raise in step.
        var due = start + interval * (index % 97) / 97;
        for (; due < lastDue; due += interval)
        {
            var wait = due - Stopwatch.GetTimestamp();
            if (wait > 0)
                await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            recorder.Offer(due);
            await raise(client, due);
        }
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private static async Task<HubConnection> OpenAsync(string url)
    {
        // WebSockets without the negotiate request: one socket per client, so 10,000 clients fit the file limit.
        var connection = new HubConnectionBuilder()
            .WithUrl(url, HttpTransportType.WebSockets, o => o.SkipNegotiation = true)
            .AddMessagePackProtocol()
            .Build();
        await connection.StartAsync();
        return connection;
    }
}
