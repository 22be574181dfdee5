/*
 * Holds docs/architecture.md and the folder graph of the code to each other: a loop must be
 * allowed there, an allowed loop must still exist, and the written folder lines must equal the
 * generated ones in text and order.
 */
using Xunit.Abstractions;

namespace Roulette.Game.Tests.Architecture;

public sealed class FolderGraphTests(ITestOutputHelper output)
{
    private static string ArchitecturePath => Path.Combine(FolderGraph.RepoRoot(), "docs", "architecture.md");

    [Fact]
    public void NoFolderUsesAFolderThatUsesItBackUnlessTheArchitectureAllowsThatLoop()
    {
        var allowed = FolderSection.Read(ArchitecturePath).AllowedLoops;
        var graph = FolderGraph.Current;
        output.WriteLine(graph.Describe());

        // Both directions go into one list, so a single failure names the loops nobody allowed
        // together with the allowances whose two folders InOneLoop no longer finds in a loop.
        var problems = graph.Loops(allowed).Select(loop => graph.DescribeLoop(loop, allowed))
            .Concat(allowed.Where(p => !graph.InOneLoop(p.A, p.B)).Select(p =>
                $"`{p.A}` ⇄ `{p.B}` is an allowed loop in docs/architecture.md, but the two no longer use each other: take its line out."))
            .ToList();

        Assert.True(problems.Count == 0, $"Folder loops that docs/architecture.md does not allow, or allows but are gone:\n\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void TheArchitectureSaysWhichFolderUsesWhichAsTheCodeDoes()
    {
        var written = FolderSection.Read(ArchitecturePath).FolderLines;
        var current = FolderGraph.Current.FolderLines();

        Assert.True(written.SequenceEqual(current),
            $"The \"{FolderSection.Heading}\" section of docs/architecture.md is out of date; its folder lines should read:\n{string.Join("\n", current)}");
    }
}
