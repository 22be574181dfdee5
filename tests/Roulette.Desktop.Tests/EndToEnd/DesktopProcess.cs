using System.Diagnostics;

namespace Roulette.Desktop.Tests.EndToEnd;

/// <summary>Runs the program (the build, or a release) as its own process.</summary>
public static class DesktopProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    // A guard against a program that hangs, not a speed goal: a round takes seconds in the fast mode.
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Roulette.Desktop.dll");

    /// <summary>Runs the program in <paramref name="workDir"/>, with its preferences kept inside that folder too.</summary>
    public static Outcome Run(string workDir, params string[] args) => Run(DesktopProgram.Build, workDir, args);

    /// <summary>Runs <paramref name="program"/> in <paramref name="workDir"/>, with its preferences kept inside that folder too.</summary>
    public static Outcome Run(DesktopProgram program, string workDir, params string[] args) =>
        Run(program, workDir, new Dictionary<string, string>(), args);

    /// <summary>Runs <paramref name="program"/> as <see cref="Run(DesktopProgram, string, string[])"/> does, with these environment variables set as well.</summary>
    public static Outcome Run(DesktopProgram program, string workDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(program);
        var start = program.StartInfo(workDir, args);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        // These runs play solo: they never start a server of their own.
        start.Environment["ROULETTE_EMBEDDED_SERVER"] = "0";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program.FileName} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(true);
            throw new TimeoutException($"The program did not exit within {s_limit.TotalMinutes} minutes: {string.Join(' ', args)}");
        }
        return new Outcome(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
