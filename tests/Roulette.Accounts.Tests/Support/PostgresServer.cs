/*
 * Runs a throwaway PostgreSQL cluster for the tests. StartAsync makes the folder, settles the
 * account and the port, then runs initdb and pg_ctl, each step needing the ones before it.
 * CreateDatabaseAsync adds databases to the running server, and DisposeAsync stops it and deletes
 * the folder. Outside programs all go through the static RunAsync; the instance overload adds the
 * bin folder and, when _runAs is set, the switch of user.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Roulette.Accounts.Tests.Support;

/// <summary>
/// A private PostgreSQL server from Debian's binaries: its own cluster in a temp folder, its own port on
/// 127.0.0.1, trust log-in for the user "roulette". Under root the server runs as the "postgres" user (or
/// "nobody"), since PostgreSQL refuses to run as root.
/// </summary>
public sealed class PostgresServer : IAsyncDisposable
{
    private readonly string _bin;
    private readonly string _root;
    /// <summary>
    /// Null when the tests run unprivileged; the tools then run as the current user.
    /// </summary>
    private readonly string? _runAs;

    private PostgresServer(string bin, string root, string? runAs, int port)
    {
        _bin = bin;
        _root = root;
        _runAs = runAs;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The newest installed PostgreSQL's bin folder, or null.</summary>
    public static string? BinFolder { get; } = FindBinFolder();

    /// <summary>Null when the tests can run; with CI=true a missing server fails instead of skipping.</summary>
    public static string? SkipReason =>
        BinFolder is null && !IsCi
            ? "PostgreSQL is not installed (apt-get install postgresql); with CI=true this fails instead."
            : null;

    private static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private string Data => Path.Combine(_root, "data");

    public static async Task<PostgresServer> StartAsync()
    {
        var bin = BinFolder ?? throw new InvalidOperationException(
            "PostgreSQL binaries are missing (no /usr/lib/postgresql/*/bin/initdb): run .ci/run or apt-get install postgresql.");
        // The server's Unix socket is placed in this folder too (-k below), and the system limits
        // the length of a socket path.
        var root = Path.Combine(Path.GetTempPath(), "roulette-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(root);
        string? runAs = null;
        if (Environment.IsPrivilegedProcess)
        {
            // `id` exits with a nonzero code for an unknown user, which is an answer here and not
            // a failure, hence check: false.
            runAs = await RunAsync("id", ["-u", "postgres"], root, check: false) == 0 ? "postgres" : "nobody";
            // Must come before initdb, which writes into this folder as that user.
            await RunAsync("chown", ["-R", runAs, root], root);
        }

        var server = new PostgresServer(bin, root, runAs, FreePort());
        try
        {
            await server.RunAsync("initdb", ["-D", server.Data, "-U", "roulette", "-A", "trust", "-E", "UTF8", "--no-sync"]);
            // With -w the call returns only once the server is ready, or fails after 60 seconds,
            // so callers can connect at once. Turning fsync off risks the data in a crash, which
            // does not matter for a cluster that is deleted anyway.
            await server.RunAsync(
                "pg_ctl",
                ["-D", server.Data, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60", "-o",
                 $"-p {server.Port} -c listen_addresses=127.0.0.1 -k {root} -c fsync=off", "start"]);
        }
        catch
        {
            // The caller never receives this server, so its folder and any started process have to
            // be cleaned up here before the error goes on.
            await server.DisposeAsync();
            throw;
        }

        return server;
    }

    /// <summary>A new empty database; its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "accounts_" + Guid.NewGuid().ToString("N");
        // CREATE DATABASE needs a connection to an existing database, and initdb always makes
        // "postgres". The new name cannot be a parameter; being a fixed prefix and hex digits, it
        // needs no quoting.
        await using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        // The data folder is missing when initdb never got to make it. A stop that fails, as when
        // no server is running, is ignored so that the folder is still deleted.
        if (Directory.Exists(Data))
            await RunAsync("pg_ctl", ["-D", Data, "-m", "immediate", "-w", "stop"], check: false);
        Directory.Delete(_root, recursive: true);
    }

    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Username = "roulette",
            Database = database,
        }.ConnectionString;

    private Task<int> RunAsync(string tool, string[] arguments, bool check = true)
    {
        var program = Path.Combine(_bin, tool);
        return _runAs is null
            ? RunAsync(program, arguments, _root, check)
            : RunAsync("runuser", ["-u", _runAs, "--", program, .. arguments], _root, check);
    }

    private static async Task<int> RunAsync(string program, string[] arguments, string folder, bool check = true)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both streams are read while the program runs; if they were left until after the exit, a
        // full pipe could block the program and the wait would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (check && process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {await output}{await errors}");
        }

        return process.ExitCode;
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port. The listener closes on return, which leaves
        // the number for the server to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static string? FindBinFolder()
    {
        const string installs = "/usr/lib/postgresql";
        if (!Directory.Exists(installs))
            return null;
        // Sorted by number, since as text "9" would come after "15". For
        // /usr/lib/postgresql/15/bin the parent folder gives 15; a name that is no whole number,
        // such as 9.6, counts as 0.
        return Directory.GetDirectories(installs)
            .Select(version => Path.Combine(version, "bin"))
            .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
            .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var major) ? major : 0)
            .FirstOrDefault();
    }
}
