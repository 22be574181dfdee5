using System.Diagnostics;

namespace Roulette.Rooms.Load;

/// <summary>This tool started again in serve mode on cores of its own, so server and load generator share no process or core.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string address)
    {
        _process = process;
        Address = address;
    }

    public string Address { get; }

    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public long WorkingSetBytes
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    /// <param name="cores">The cores the process runs on from its start (a <c>taskset</c> list), so the runtime sizes itself to them.</param>
    /// <param name="redis">Where the cluster's nodes meet, for a node of a cluster; null for a single node.</param>
    public static async Task<ServerProcess> StartAsync(string cores, string? redis = null)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Roulette.Rooms.Load.dll");
        string[] arguments = redis is null ? ["--cpu-list", cores, "dotnet", self, "--serve"] : ["--cpu-list", cores, "dotnet", self, "--serve", "--redis", redis];
        var start = new ProcessStartInfo("taskset", arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        start.Environment[LoadTickets.Variable] = LoadTickets.SigningKeys;
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith(ServeMode.Ready, StringComparison.Ordinal))
                return new ServerProcess(process, line[ServeMode.Ready.Length..].Trim());
        }
        throw new InvalidOperationException("The server process ended before it listened.");
    }

    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
