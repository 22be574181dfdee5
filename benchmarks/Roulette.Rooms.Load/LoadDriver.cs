using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Load;

/// <summary>
/// N two-player rooms (or groups), each client raising one event every interval to the other. With two nodes
/// the two players of a room sit on different nodes, so every event crosses between them.
/// </summary>
public sealed class LoadDriver(IReadOnlyList<ServerProcess> servers, LoadOptions options)
{
    // Long enough for the JIT to settle on its optimised code, so neither run pays for compilation.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(4);

    public Task<Figures> RunRoomsAsync() => RunAsync("rooms", RoomHubMethods.Path, async (first, second, index, recorder) =>
    {
        foreach (var client in new[] { first, second })
        {
            client.On<RoomEventReceived>(RoomCallbacks.EventReceived, e => recorder.Record((long)e.Payload!));
            await client.InvokeAsync(RoomHubMethods.Connect, new ConnectRequest { AppId = "roulette", AppVersion = "1.0", Ticket = LoadTickets.ForNewAccount() });
        }
        var name = $"load-{index}";
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (second.On<RoomJoinedEvent>(RoomCallbacks.JoinedRoom, _ => joined.TrySetResult()))
        using (second.On<OperationFailure>(RoomCallbacks.OperationFailed, f => joined.TrySetException(new InvalidOperationException($"{f.Operation}: {f.Code}"))))
        {
            await first.InvokeAsync(RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = name, Settings = new RoomSettings { MaxPlayers = 2 } });
            await second.InvokeAsync(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = name });
            await joined.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        return client => client.SendAsync(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 36, Payload = Stopwatch.GetTimestamp(), Receivers = ReceiverGroup.Others });
    });

    public Task<Figures> RunPlainAsync() => RunAsync("plain", PlainHub.Path, async (first, second, index, recorder) =>
    {
        var group = $"group-{index}";
        foreach (var client in new[] { first, second })
        {
            client.On<long>("Plain", recorder.Record);
            await client.InvokeAsync(nameof(PlainHub.Join), group);
        }
        return client => client.SendAsync(nameof(PlainHub.Broadcast), group, Stopwatch.GetTimestamp());
    });

    private async Task<Figures> RunAsync(string name, string path, Func<HubConnection, HubConnection, int, LatencyRecorder, Task<Func<HubConnection, Task>>> setUp)
    {
        var recorder = new LatencyRecorder();
        var clients = new List<HubConnection>();
        var senders = new List<(HubConnection Client, Func<HubConnection, Task> Raise)>();
        using var gate = new SemaphoreSlim(64);
        await Task.WhenAll(Enumerable.Range(0, options.Rooms).Select(async index =>
        {
            await gate.WaitAsync();
            try
            {
                var first = await OpenAsync(servers[0].Address + path);
                var second = await OpenAsync(servers[^1].Address + path);
                var raise = await setUp(first, second, index, recorder);
                lock (clients)
                {
                    clients.AddRange([first, second]);
                    senders.AddRange([(first, raise), (second, raise)]);
                }
            }
            finally
            {
                gate.Release();
            }
        }));

        using var stop = new CancellationTokenSource();
        var interval = TimeSpan.FromMilliseconds(options.IntervalMs);
        var loops = senders.Select((s, i) => RaiseLoop(s.Client, s.Raise, interval, i, stop.Token)).ToArray();
        await Task.Delay(WarmUp);
        var cpuBefore = CpuTime();
        var clock = Stopwatch.StartNew();
        recorder.Start();
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        recorder.Stop();
        var elapsed = clock.Elapsed;
        var cpu = CpuTime() - cpuBefore;
        var memory = servers.Sum(s => s.WorkingSetBytes);
        stop.Cancel();
        await Task.WhenAll(loops);
        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));

        return new Figures(name, recorder.Percentile(0.50), recorder.Percentile(0.99), recorder.Count / elapsed.TotalSeconds,
            100 * cpu / elapsed, memory / 1024.0 / 1024.0);
    }

    // Every node together: the figures are the whole service's.
    private TimeSpan CpuTime() => servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime);

    private static async Task RaiseLoop(HubConnection client, Func<HubConnection, Task> raise, TimeSpan interval, int index, CancellationToken stop)
    {
        try
        {
            // Spread the clients over the interval, as real players do not raise in step.
            await Task.Delay(TimeSpan.FromTicks(interval.Ticks * (index % 97) / 97), stop);
            using var timer = new PeriodicTimer(interval);
            while (await timer.WaitForNextTickAsync(stop))
                await raise(client);
        }
        catch (OperationCanceledException)
        {
            // The run is over.
        }
    }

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
