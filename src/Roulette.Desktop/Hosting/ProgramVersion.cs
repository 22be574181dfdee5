using System.Reflection;

namespace Roulette.Desktop.Hosting;

/// <summary>The version the game was built as: the repository's one version, as --version and the window title show it.</summary>
public static class ProgramVersion
{
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
