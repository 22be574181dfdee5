using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roulette.Cluster.Tests.Support;

/// <summary>One Roulette.Server process as a node of a cluster on loopback ports, started from the test's output folder.</summary>
public sealed class NodeProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private NodeProcess(Process process, string clusterId, int accountsPort, int roomsPort)
    {
        _process = process;
        ClusterId = clusterId;
        AccountsAddress = new Uri($"http://127.0.0.1:{accountsPort}/");
        RoomsAddress = new Uri($"http://127.0.0.1:{roomsPort}/");
    }

    public string ClusterId { get; }

    public Uri AccountsAddress { get; }

    /// <summary>The rooms and the chat.</summary>
    public Uri RoomsAddress { get; }

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <summary>Starts a node of cluster <paramref name="clusterId"/> and waits until its accounts answer healthy and its rooms port takes connections.</summary>
    /// <remarks>
    /// A free port is only free when it is picked: another test's process may take it before the node binds
    /// it. The node then exits saying so, and is started again on other ports.
    /// </remarks>
    public static async Task<NodeProcess> StartAsync(string clusterId, string redis, string database, string ticketSecret)
    {
        for (var attempt = 1; ; attempt++)
        {
            var node = Launch(clusterId, redis, database, ticketSecret);
            try
            {
                await node.WaitReadyAsync();
                return node;
            }
            catch (InvalidOperationException) when (attempt < 3 && node.Output.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                await node.DisposeAsync();
            }
        }
    }

    private static NodeProcess Launch(string clusterId, string redis, string database, string ticketSecret)
    {
        var home = Path.Combine(Path.GetTempPath(), "roulette-node-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(home);
        var (accounts, rooms, silo) = (FreePort(), FreePort(), FreePort());
        string[] settings =
        [
            $"--Accounts:Urls=http://127.0.0.1:{accounts}",
            $"--Rooms:Urls=http://127.0.0.1:{rooms}",
            "--Accounts:Database:Provider=postgres",
            $"--Accounts:Database:ConnectionString={database}",
            "--Accounts:Passwords:Iterations=1000",
            "--Otp:Delivery=answer",
            "--Orleans:Clustering=redis",
            $"--Orleans:Redis={redis}",
            $"--Orleans:ClusterId={clusterId}",
            $"--Orleans:ServiceId={clusterId}",
            $"--Orleans:SiloPort={silo}",
            "--Orleans:AdvertisedAddress=127.0.0.1",
            // A killed node is noticed within a few seconds, so the test stays short.
            "--Orleans:ProbeTimeout=00:00:01",
            "--Orleans:MissedProbesLimit=2",
            $"--SignalR:Redis={redis}",
            $"--Chat:TicketSecret={ticketSecret}",
            // Every node signs and checks player tickets with the same keys, as a cluster must.
            Realtime.Testing.TestTickets.Argument,
        ];
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Roulette.Server.dll"), .. settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = home,
        };
        start.Environment["HOME"] = home;
        foreach (var inherited in new[] { "XDG_DATA_HOME", "ASPNETCORE_URLS", "ASPNETCORE_HTTP_PORTS", "DOTNET_URLS" })
            start.Environment.Remove(inherited);
        var process = new Process { StartInfo = start };
        var node = new NodeProcess(process, clusterId, accounts, rooms);
        process.OutputDataReceived += (_, line) => node.Append(line.Data);
        process.ErrorDataReceived += (_, line) => node.Append(line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return node;
    }

    /// <summary>Ends the process at once, as a machine's crash would: no notice to anyone.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process.Dispose();
        return ValueTask.CompletedTask;
    }

    private void Append(string? line)
    {
        lock (_output)
            _output.AppendLine(line);
    }

    private async Task WaitReadyAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The node exited with {_process.ExitCode}: {Output}");
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException($"The node did not come up: {Output}");
            if (await HealthyAsync(http) && await TakesConnectionsAsync(RoomsAddress.Port))
                return;
            await Task.Delay(100);
        }
    }

    private async Task<bool> HealthyAsync(HttpClient http)
    {
        try
        {
            return await http.GetStringAsync(new Uri(AccountsAddress, "healthz")) == "Healthy";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static async Task<bool> TakesConnectionsAsync(int port)
    {
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"node {RoomsAddress}");
}
