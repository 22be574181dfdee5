using System.Diagnostics;
using System.Text;

namespace Roulette.Accounts.Tests.Support;

/// <summary>Roulette.Server run as its own process from the test's output folder, the way a player's machine runs it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private const string ListeningOn = "Now listening on: ";

    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<string?> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process)
    {
        _process = process;
    }

    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString();
        }
    }

    /// <summary>What it printed on its standard output so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the server with these arguments and extra environment variables, HOME set to <paramref name="home"/>.</summary>
    public static ServerProcess Start(string home, string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Roulette.Server.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = home,
        };
        start.Environment["HOME"] = home;
        foreach (var inherited in new[] { "XDG_DATA_HOME", "ASPNETCORE_URLS", "ASPNETCORE_HTTP_PORTS", "DOTNET_URLS" })
            start.Environment.Remove(inherited);
        // The rooms of the same process get any free port, so parallel servers never meet; arguments still win.
        start.Environment["Rooms__Urls"] = "http://127.0.0.1:0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(process);
        // The end of the output, not the exit, says that no listening line is coming: the exit can be reported
        // before the last lines are read.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null)
            {
                server._listening.TrySetResult(null);
                return;
            }
            lock (server._output)
                server._output.AppendLine(line.Data);
            if (line.Data.IndexOf(ListeningOn, StringComparison.Ordinal) is >= 0 and var at)
                server._listening.TrySetResult(line.Data[(at + ListeningOn.Length)..].Trim());
        };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (server._errors)
                server._errors.AppendLine(line.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    /// <summary>The address it listens on, or null when it exited first.</summary>
    public Task<string?> ListeningAsync() => _listening.Task.WaitAsync(TimeSpan.FromMinutes(1));

    public async Task ExitAsync()
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await _process.WaitForExitAsync(guard.Token);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }
}
