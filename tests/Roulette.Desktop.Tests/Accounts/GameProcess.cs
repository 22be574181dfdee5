using System.Diagnostics;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>The built program run headless and fast in a folder of its own, pointed at an account service.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    // A guard against a hang, not a speed goal.
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    public static Outcome RunScript(string workDir, string accountsUrl, string profile, params string[] scriptLines)
    {
        var script = Path.Combine(workDir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, scriptLines);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Roulette.Desktop.dll"), "--headless", "--fast", "--profile", profile, "--script", script })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        start.Environment["ROULETTE_ACCOUNTS_URL"] = accountsUrl;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(true);
            throw new TimeoutException($"The program did not exit within {s_limit.TotalMinutes} minutes.");
        }
        return new Outcome(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
