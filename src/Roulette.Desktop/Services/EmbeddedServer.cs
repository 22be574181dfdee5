using System.Diagnostics;
using System.Text.Json;
using Roulette.Engine;

namespace Roulette.Desktop.Services;

/// <summary>
/// Finds the local services (accounts, and rooms with the chat) or starts Roulette.Server (shipped in the game's "server"
/// folder) as a background process of its own, then keeps telling it that a game uses it. The
/// server exits by itself after its idle time; a second copy of the game finds it running and joins.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    public const string ServerFolder = "server";
    public const string ServerAssembly = "Roulette.Server.dll";

    /// <summary>The server's own rule: it exits after this many minutes without a request.</summary>
    public const int IdleExitMinutes = 10;

    /// <summary>Often enough that the idle rule never ends a server a running game uses.</summary>
    public static readonly TimeSpan HeartbeatPeriod = TimeSpan.FromMinutes(1);

    private static readonly TimeSpan s_readyLimit = TimeSpan.FromSeconds(60);

    private readonly Uri _origin;
    private readonly Uri _roomsOrigin;
    private readonly string _serverPath;
    private readonly IReadOnlyList<string> _serverArguments;
    private readonly IReadOnlyDictionary<string, string?> _serverEnvironment;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(2) };
    private Timer? _heartbeat;

    /// <param name="origin">The account service's address.</param>
    /// <param name="roomsOrigin">The room service's address, served by the same server.</param>
    /// <param name="serverPath">The server program to start.</param>
    /// <param name="serverArguments">More settings for a server this copy starts (tests give their own database file).</param>
    /// <param name="serverEnvironment">Variables set (or, when null, removed) for a server this copy starts
    /// (tests take away everything of the SDK).</param>
    public EmbeddedServer(Uri origin, Uri roomsOrigin, string serverPath, IReadOnlyList<string>? serverArguments = null,
        IReadOnlyDictionary<string, string?>? serverEnvironment = null)
    {
        _origin = origin;
        _roomsOrigin = new Uri(roomsOrigin.GetLeftPart(UriPartial.Authority));
        _serverPath = serverPath;
        _serverArguments = serverArguments ?? [];
        _serverEnvironment = serverEnvironment ?? new Dictionary<string, string?>();
    }

    /// <summary>The server beside the game: its "server" folder.</summary>
    public static string DefaultServerPath => Path.Combine(AppContext.BaseDirectory, ServerFolder, ServerAssembly);

    /// <summary>The process this copy started, if it started one.</summary>
    public Process? Started { get; private set; }

    /// <summary>What happened: found running, started, or neither (the message says why).</summary>
    public EmbeddedServerState State { get; private set; } = EmbeddedServerState.Unknown;

    public string Message { get; private set; } = "";

    /// <summary>True when the server answers its health check on both the accounts' and the rooms' address now.</summary>
    public async Task<bool> IsHealthyAsync(CancellationToken cancellationToken = default) =>
        await AnswersAsync(_origin, cancellationToken).ConfigureAwait(false)
        && await AnswersAsync(_roomsOrigin, cancellationToken).ConfigureAwait(false);

    private async Task<bool> AnswersAsync(Uri origin, CancellationToken cancellationToken)
    {
        try
        {
            using var response = await _http.GetAsync(new Uri(origin, "/healthz"), cancellationToken).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Joins a running service or starts one, waits until it answers, then keeps the heartbeat going.</summary>
    public async Task<EmbeddedServerState> EnsureRunningAsync(bool mayStart, CancellationToken cancellationToken = default)
    {
        if (await IsHealthyAsync(cancellationToken).ConfigureAwait(false))
            return Finish(EmbeddedServerState.Joined, $"The services at {_origin} and {_roomsOrigin} are running; this game uses them.");
        if (!mayStart)
            return Finish(EmbeddedServerState.NotRunning, $"No services answer at {_origin} and {_roomsOrigin}, and starting them is switched off.");
        if (!File.Exists(_serverPath))
            return Finish(EmbeddedServerState.NotRunning, $"No services answer at {_origin} and {_roomsOrigin}, and there is no server at {_serverPath}.");

        try
        {
            Started = Process.Start(StartInfo());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Finish(EmbeddedServerState.NotRunning, $"The server could not be started: {ex.Message}");
        }
        if (Started is null)
            return Finish(EmbeddedServerState.NotRunning, "The server could not be started.");
        DrainOutput(Started);

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < s_readyLimit)
        {
            if (await IsHealthyAsync(cancellationToken).ConfigureAwait(false))
            {
                // Another copy may have won the race for the port; ours then exits and theirs is joined.
                return Finish(Started.HasExited ? EmbeddedServerState.Joined : EmbeddedServerState.Started,
                    $"The services at {_origin} and {_roomsOrigin} are up.");
            }
            if (Started.HasExited && watch.Elapsed > TimeSpan.FromSeconds(5))
                break;
            await Task.Delay(200, cancellationToken).ConfigureAwait(false);
        }
        return Finish(EmbeddedServerState.NotRunning,
            Started.HasExited ? $"The server stopped at once (exit code {Started.ExitCode}); see {LogPath}." : $"The server did not answer within {s_readyLimit.TotalSeconds} s.");
    }

    /// <summary>The server's console output, for a look when it would not start.</summary>
    public static string LogPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "roulette", "server.log");

    private ProcessStartInfo StartInfo()
    {
        var (program, programArguments) = Command(_serverPath);
        // Its own session, so a Ctrl+C in the game's terminal does not take down a server that other copies use.
        var detach = OperatingSystem.IsLinux() && File.Exists("/usr/bin/setsid");
        var start = new ProcessStartInfo(detach ? "/usr/bin/setsid" : program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // No console window of its own on Windows: its output goes to the log.
            CreateNoWindow = true,
            WorkingDirectory = Path.GetDirectoryName(_serverPath)!,
        };
        if (detach)
            start.ArgumentList.Add(program);
        foreach (var argument in programArguments)
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add($"--Accounts:Urls={_origin.GetLeftPart(UriPartial.Authority)}");
        start.ArgumentList.Add($"--Rooms:Urls={_roomsOrigin.GetLeftPart(UriPartial.Authority)}");
        start.ArgumentList.Add($"--Server:IdleExitMinutes={IdleExitMinutes}");
        foreach (var argument in _serverArguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in _serverEnvironment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return start;
    }

    /// <summary>
    /// How to start the server whose main assembly is <paramref name="serverPath"/>: a release carries it
    /// self-contained, with its own executable beside it and no SDK on the machine; a build of the source
    /// carries it framework-dependent, run by the dotnet host.
    /// </summary>
    public static (string Program, IReadOnlyList<string> Arguments) Command(string serverPath)
    {
        ArgumentNullException.ThrowIfNull(serverPath);
        var executable = Path.ChangeExtension(serverPath, OperatingSystem.IsWindows() ? ".exe" : null);
        if (IsSelfContained(Path.ChangeExtension(serverPath, ".runtimeconfig.json")) && File.Exists(executable))
            return (executable, []);
        return (DotnetHost(), [serverPath]);
    }

    // A self-contained program's runtime settings name the frameworks it includes instead of those it needs.
    private static bool IsSelfContained(string runtimeConfigPath)
    {
        try
        {
            using var config = JsonDocument.Parse(File.ReadAllText(runtimeConfigPath));
            return config.RootElement.TryGetProperty("runtimeOptions", out var options)
                && options.ValueKind == JsonValueKind.Object
                && options.TryGetProperty("includedFrameworks", out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }

    // The game's own "dotnet" when it runs under one, else the one on the PATH.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    // Read the pipes while this copy lives, so the server never blocks on a full one; after the game exits it writes to nobody.
    private static void DrainOutput(Process process)
    {
        StreamWriter? log = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
            log = new StreamWriter(LogPath, append: true) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log = null;
        }
        var gate = new object();
        void Write(string? line)
        {
            if (line is null || log is null)
                return;
            lock (gate)
            {
                try
                {
                    log.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // A full disk must not stop the game.
                }
            }
        }
        process.OutputDataReceived += (_, e) => Write(e.Data);
        process.ErrorDataReceived += (_, e) => Write(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
    }

    private EmbeddedServerState Finish(EmbeddedServerState state, string message)
    {
        State = state;
        Message = message;
        if (state is EmbeddedServerState.Joined or EmbeddedServerState.Started)
        {
            Log.Info(message);
            _heartbeat ??= new Timer(_ => _ = IsHealthyAsync(), null, HeartbeatPeriod, HeartbeatPeriod);
        }
        else
        {
            Log.Warning(message);
        }
        return state;
    }

    public void Dispose()
    {
        _heartbeat?.Dispose();
        _http.Dispose();
        Started?.Dispose();
    }
}
