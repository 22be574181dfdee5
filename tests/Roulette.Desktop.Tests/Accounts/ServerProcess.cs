using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>
/// The real account service (services/Roulette.Server, built with the game) as a process of its own
/// on a free loopback port with a SQLite file in a temp folder; stopped when disposed.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan s_readyLimit = TimeSpan.FromSeconds(60);

    private readonly string _dataDir;
    private readonly string[] _settings;
    private Process _process;
    private readonly System.Text.StringBuilder _output = new();

    public ServerProcess(string dataDir, params string[] settings)
    {
        (_dataDir, _settings) = (dataDir, settings);
        // A free port is only free when it is picked: another test's process may take it before the server
        // binds it. The server then exits saying so, and is started again on other ports.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            RoomsPort = FreePort();
            _process = Launch(dataDir, settings);
            try
            {
                WaitUntilHealthy();
                return;
            }
            catch (InvalidOperationException) when (attempt < 3 && Output.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                _process.Dispose();
                lock (_output)
                    _output.Clear();
            }
        }
    }

    private Process Launch(string dataDir, string[] settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        start.ArgumentList.Add(ServerPath);
        start.ArgumentList.Add($"--Accounts:Urls={Origin}");
        start.ArgumentList.Add($"--Rooms:Urls={RoomsOrigin}");
        start.ArgumentList.Add($"--Accounts:Database:SqlitePath={Path.Combine(dataDir, "accounts.db")}");
        // A low hash cost keeps the flow quick; the cost itself is the service's business.
        start.ArgumentList.Add("--Accounts:Passwords:Iterations=1000");
        foreach (var setting in settings)
            start.ArgumentList.Add(setting);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    public int Port { get; private set; }

    public string Origin => $"http://127.0.0.1:{Port}";

    public int RoomsPort { get; private set; }

    /// <summary>The room (and chat) service of the same process.</summary>
    public string RoomsOrigin => $"http://127.0.0.1:{RoomsPort}";

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <summary>The server's program, built beside this test project's build of the game.</summary>
    public static string ServerPath
    {
        get
        {
            // …/tests/Roulette.Desktop.Tests/bin/<Configuration>/net10.0/
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = bin.Parent!.Name;
            for (var dir = bin; dir is not null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "services", "Roulette.Server", "bin", configuration, bin.Name, "Roulette.Server.dll");
                if (File.Exists(path))
                    return path;
            }
            throw new FileNotFoundException("Roulette.Server.dll was not found; build the solution first.");
        }
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void Keep(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }

    private void WaitUntilHealthy()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < s_readyLimit)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The server exited with {_process.ExitCode}:\n{Output}");
            try
            {
                if (http.GetAsync(new Uri(Origin + "/healthz")).GetAwaiter().GetResult().IsSuccessStatusCode)
                    return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            _process.WaitForExit(100);
        }
        throw new TimeoutException($"The server did not answer within {s_readyLimit.TotalSeconds} s:\n{Output}");
    }

    /// <summary>Ends the server at once, as a crash or a pulled cable would, without a word to its clients.</summary>
    public void Kill()
    {
        if (_process.HasExited)
            return;
        _process.Kill(true);
        _process.WaitForExit(10_000);
    }

    /// <summary>After <see cref="Kill"/>: the server again on the same ports and database, as a restarted host would be.</summary>
    public void Restart()
    {
        Kill();
        _process.Dispose();
        _process = Launch(_dataDir, _settings);
        WaitUntilHealthy();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
