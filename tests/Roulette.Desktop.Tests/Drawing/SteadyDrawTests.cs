using System.Text.Json;
using Roulette.Desktop.Tests.EndToEnd;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>
/// The program's frame meter in a real window, on the table with 20 stacks: once nothing moves, a frame (update,
/// sound and drawing) allocates nothing on the main thread. Mesa's no-op driver takes the draw calls, so that the
/// frames come fast; the program's own work is the same.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class SteadyDrawTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-steady-");

    public void Dispose() => _dir.Delete(true);

    [WindowFact]
    public void ASteadyDrawnFrameAllocatesNothingOnTheMainThread()
    {
        using var display = XvfbDisplay.Start(1600, 900);
        var run = DesktopProcess.Run(DesktopProgram.Build, _dir.FullName,
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["GALLIUM_NOOP"] = "1" },
            "--scene", "EuropeanTable", "--script", TwentyStacksScript(), "--measure", "frames.json", "--frames", "600");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

        using var figures = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, "frames.json")));
        var root = figures.RootElement;
        Assert.Equal(0, root.GetProperty("framesAnimating").GetInt32());
        Assert.True(root.GetProperty("drawCalls").GetProperty("mean").GetDouble() > 10, "the table was not drawn");
        Assert.Equal(0, root.GetProperty("bytesPerFrame").GetProperty("framesWithAllocation").GetInt32());
        Assert.Equal(0, root.GetProperty("mainThreadBytesPerFrame").GetProperty("framesWithAllocation").GetInt32());
    }

    // The script the frame benchmark places its stacks with.
    private static string TwentyStacksScript() => RepositoryFile.Find("benchmarks/twenty-stacks.txt");
}
