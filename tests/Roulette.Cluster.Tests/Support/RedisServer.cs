/*
 * Runs a redis-server process that belongs to the object. StartAsync picks a port, launches the
 * binary on it and returns the object only once AnswersAsync has had a PONG, so a caller can
 * connect through ConnectionString at once. The caller owns the result: DisposeAsync is what ends
 * the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Roulette.Cluster.Tests.Support;

/// <summary>A private Redis from Debian's binary: its own port on 127.0.0.1, nothing written to disk.</summary>
public sealed class RedisServer : IAsyncDisposable
{
    private const string Binary = "/usr/bin/redis-server";

    private readonly Process _process;

    private RedisServer(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public int ProcessId => _process.Id;

    public string ConnectionString => $"127.0.0.1:{Port}";

    public static bool IsInstalled => File.Exists(Binary);

    public static async Task<RedisServer> StartAsync()
    {
        if (!IsInstalled)
            throw new InvalidOperationException("redis-server is missing: run .ci/run or apt-get install redis-server.");
        var port = FreePort();
        var start = new ProcessStartInfo(Binary, ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start.");
        // Both pipes are redirected, so they must be read: a full pipe would block redis-server on
        // its next write. The lines themselves are dropped.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new RedisServer(process, port);
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Tries again every 50 ms. A process that has exited ends the wait with its exit code;
        // otherwise the guard cancels the delay once 20 seconds have passed, which throws.
        while (!await server.AnswersAsync())
        {
            if (process.HasExited)
                throw new InvalidOperationException($"redis-server exited with {process.ExitCode}.");
            await Task.Delay(50, guard.Token);
        }
        return server;
    }

    public ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.WaitForExit(5000);
        _process.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Sends a PING, as an open port alone would not show that commands are answered. A refused
    /// connection counts as "not yet", and StartAsync tries again.
    /// </summary>
    private async Task<bool> AnswersAsync()
    {
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, Port);
            var stream = client.GetStream();
            await stream.WriteAsync("PING\r\n"u8.ToArray());
            var buffer = new byte[16];
            var read = await stream.ReadAsync(buffer);
            return System.Text.Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal);
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; disposing the listener on return frees the port for
        // redis-server to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
