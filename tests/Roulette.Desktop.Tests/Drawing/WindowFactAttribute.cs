namespace Roulette.Desktop.Tests.Drawing;

/// <summary>
/// A test that opens the program's real window on an X server of its own (Xvfb) and drives it with xdotool.
/// Without those tools it is skipped, saying why; on CI (CI=true) it runs anyway, so a missing tool fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <param name="moreTools">Tools this test needs beside Xvfb and xdotool (e.g. "xclip").</param>
    public WindowFactAttribute(params string[] moreTools)
    {
        if (IsCi)
            return;
        var missing = ((string[])["Xvfb", "xdotool", .. moreTools]).Where(tool => FindTool(tool) is null).ToList();
        if (missing.Count > 0)
            Skip = $"needs {string.Join(" and ", missing)} on the PATH (Debian: apt-get install {string.Join(' ', missing.Select(t => t.ToLowerInvariant()))}); with CI=true it fails instead";
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The tool's full path, or null when no folder of the PATH has it.</summary>
    public static string? FindTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
