using System.Text.RegularExpressions;

namespace Roulette.Game.Tests.Architecture;

/// <summary>
/// The "Which folder uses which" section of docs/architecture.md: a line per folder ("- `A` uses `B`, `C`."), then
/// "Allowed loops:" and a line per pair of folders that may use each other ("- `A` ⇄ `B`: why").
/// </summary>
public sealed partial class FolderSection
{
    public const string Heading = "## Which folder uses which";
    public const string AllowedLoopsLabel = "Allowed loops:";

    private FolderSection(IReadOnlyList<string> folderLines, IReadOnlyList<(string A, string B)> allowedLoops)
    {
        FolderLines = folderLines;
        AllowedLoops = allowedLoops;
    }

    /// <summary>The lines that say which folders each folder uses, as written.</summary>
    public IReadOnlyList<string> FolderLines { get; }

    public IReadOnlyList<(string A, string B)> AllowedLoops { get; }

    /// <summary>Reads the section; a missing section or a loop line without exactly two folder names throws.</summary>
    public static FolderSection Read(string architecturePath)
    {
        var lines = File.ReadAllLines(architecturePath);
        var start = Array.IndexOf(lines, Heading);
        if (start < 0)
            throw new InvalidDataException($"{architecturePath} has no \"{Heading}\" section.");
        var section = lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).ToList();
        var label = section.FindIndex(l => l.StartsWith(AllowedLoopsLabel, StringComparison.Ordinal));
        if (label < 0)
            throw new InvalidDataException($"The \"{Heading}\" section of {architecturePath} has no \"{AllowedLoopsLabel}\" line.");

        var folderLines = section.Take(label).Where(l => l.StartsWith("- `", StringComparison.Ordinal)).ToList();
        var allowed = new List<(string, string)>();
        foreach (var line in section.Skip(label + 1).Where(l => l.StartsWith("- ", StringComparison.Ordinal)))
        {
            var pair = LoopLine().Match(line);
            if (!pair.Success || pair.Groups["a"].Value == pair.Groups["b"].Value)
                throw new InvalidDataException($"An allowed loop reads \"- `A` ⇄ `B`: why\" with two different folders; this line does not: \"{line}\"");
            allowed.Add((pair.Groups["a"].Value, pair.Groups["b"].Value));
        }
        return new FolderSection(folderLines, allowed);
    }

    [GeneratedRegex("^- `(?<a>[^`]+)` ⇄ `(?<b>[^`]+)`(:|$)")]
    private static partial Regex LoopLine();
}
