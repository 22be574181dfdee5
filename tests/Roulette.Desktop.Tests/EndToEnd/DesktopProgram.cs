using System.Diagnostics;

namespace Roulette.Desktop.Tests.EndToEnd;

/// <summary>
/// How a test starts the game: the build beside the tests, through dotnet, or an unpacked release's own
/// executable with nothing of the SDK in its environment.
/// </summary>
public sealed record DesktopProgram(string FileName, IReadOnlyList<string> LeadingArguments, bool WithoutSdk)
{
    /// <summary>The program built with the tests (copied next to them by the project reference).</summary>
    public static DesktopProgram Build { get; } = new("dotnet", [DesktopProcess.ProgramPath], false);

    /// <summary>The game of a release unpacked into <paramref name="folder"/>.</summary>
    public static DesktopProgram Release(string folder) => new(Path.Combine(folder, "Roulette.Desktop"), [], true);

    /// <summary>Variables set for every run (DISPLAY for a window under Xvfb).</summary>
    public IReadOnlyDictionary<string, string> Variables { get; init; } = new Dictionary<string, string>();

    /// <summary>A start in <paramref name="workDir"/>, output redirected, the program's own arguments first.</summary>
    public ProcessStartInfo StartInfo(string workDir, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(FileName)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in LeadingArguments.Concat(arguments))
            start.ArgumentList.Add(argument);
        if (WithoutSdk)
            StripSdk(start.Environment);
        foreach (var (name, value) in Variables)
            start.Environment[name] = value;
        return start;
    }

    /// <summary>Takes away PATH and every DOTNET_ variable, so that nothing of an installed .NET can stand in for the release's own.</summary>
    public static void StripSdk(IDictionary<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in environment.Keys.Where(IsSdkVariable).ToList())
            environment.Remove(name);
    }

    public static bool IsSdkVariable(string name) => name == "PATH" || name.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase);
}
