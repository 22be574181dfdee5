using System.Diagnostics;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>The built program run headless in a folder of its own, pointed at the services.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    // A guard against a hang, not a speed goal.
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    /// <summary>Runs a script fast (game time as quick as the machine goes) against the account service only.</summary>
    public static Outcome RunScript(string workDir, string accountsUrl, string profile, params string[] scriptLines) =>
        Run(workDir, profile, scriptLines, fast: true, new Dictionary<string, string> { ["ROULETTE_ACCOUNTS_URL"] = accountsUrl });

    /// <summary>
    /// Runs a script on the real clock against every service of <paramref name="server"/>: online play waits on
    /// the network in real time, so game time must not race ahead of it.
    /// </summary>
    public static Task<Outcome> RunOnlineAsync(string workDir, ServerProcess server, string profile, params string[] scriptLines) =>
        RunOnlineAsync(workDir, server, profile, [], scriptLines);

    /// <summary>As above, with more program options (e.g. "--countdowns", "--balance").</summary>
    public static Task<Outcome> RunOnlineAsync(string workDir, ServerProcess server, string profile, string[] options, string[] scriptLines) =>
        RunOnlineAsync(EndToEnd.DesktopProgram.Build, workDir, server.Origin, server.RoomsOrigin, profile, options, scriptLines);

    /// <summary>
    /// As above, with the rooms at <paramref name="roomsOrigin"/> (a relay in front of the server's, say), the process
    /// id handed to <paramref name="started"/> once it runs (to hold it still), and a guard of <paramref name="limit"/>.
    /// </summary>
    public static Task<Outcome> RunOnlineAsync(string workDir, ServerProcess server, string roomsOrigin, string profile, string[] options,
        string[] scriptLines, Action<int> started, TimeSpan limit) =>
        Task.Run(() => Run(workDir, profile, scriptLines, fast: false, new Dictionary<string, string>
        {
            ["ROULETTE_ACCOUNTS_URL"] = server.Origin,
            ["ROULETTE_ROOMS_URL"] = roomsOrigin,
        }, options, started: started, limit: limit));

    /// <summary>As above, for any program (a release too) and the services at these addresses.</summary>
    public static Task<Outcome> RunOnlineAsync(EndToEnd.DesktopProgram program, string workDir, string accountsOrigin, string roomsOrigin,
        string profile, string[] options, string[] scriptLines) =>
        Task.Run(() => Run(workDir, profile, scriptLines, fast: false, new Dictionary<string, string>
        {
            ["ROULETTE_ACCOUNTS_URL"] = accountsOrigin,
            ["ROULETTE_ROOMS_URL"] = roomsOrigin,
        }, options, program));

    private static Outcome Run(string workDir, string profile, string[] scriptLines, bool fast, Dictionary<string, string> environment,
        string[]? options = null, EndToEnd.DesktopProgram? program = null, Action<int>? started = null, TimeSpan? limit = null)
    {
        var script = Path.Combine(workDir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, scriptLines);
        program ??= EndToEnd.DesktopProgram.Build;
        var start = program.StartInfo(workDir, ["--headless", .. fast ? ["--fast"] : Array.Empty<string>(), "--profile", profile, "--script", script, .. options ?? []]);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program.FileName} did not start.");
        started?.Invoke(process.Id);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        limit ??= s_limit;
        if (!process.WaitForExit(limit.Value))
        {
            process.Kill(true);
            throw new TimeoutException($"The program did not exit within {limit.Value.TotalMinutes} minutes.");
        }
        return new Outcome(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
