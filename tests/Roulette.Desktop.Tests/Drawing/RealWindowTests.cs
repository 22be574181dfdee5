using System.Diagnostics;
using Roulette.Desktop.Reporting;
using Roulette.Desktop.Tests.EndToEnd;
using StbImageSharp;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>
/// The built program in a real window on a virtual display: it draws the table (a picture even of its first
/// frame is whole), and a player's presses made by xdotool (a selector chip, then a number) place a chip. The
/// screen points come from the program's own report.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class RealWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Guards against a program or tool that hangs; the test itself takes some seconds.
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(100);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-window-");
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public void Dispose() => _dir.Delete(true);

    [WindowFact]
    public void AChipPressedInTheWindowIsPlacedOnTheNumberPressedNext()
    {
        using var display = XvfbDisplay.Start(Width, Height);
        File.WriteAllLines(Path.Combine(_dir.FullName, "window.txt"),
        [
            "# a picture of the very first frame with the table is already whole",
            "waitfor chip25",
            "report first.json",
            "shot first.png",
            "# the window is set up and drawn: the test moves and sizes it, then says go",
            "write ready.txt ready",
            "waitfile go.txt GO timeout 60",
            "# a frame in between, so that the new size, set before go, has reached the program",
            "wait 0.1",
            "report before.json",
            "shot before.png",
            "# the test presses a chip until it is selected, then a number until the bet shows",
            "waitfor chip25/ring active timeout 80",
            "write selected.txt selected",
            "waitfor textBet text ^Bet: 25.00$ timeout 80",
            "write placed.txt placed",
            "report after.json",
            "quit",
        ]);
        using var program = StartProgram(display, "--scene", "EuropeanTable", "--seed", "5", "--script", "window.txt");
        try
        {
            var first = ReadReport(program, "first.json");
            AssertShowsTheTable(ReadPicture(program, "first.png"), first);

            // Only now: while the program still sets its window up (creates, sizes, places and maps it), a move
            // made from outside is undone, and the window ends partly off the screen, out of the pointer's reach.
            WaitForFile(program, "ready.txt");
            // Found by its title, which names the version.
            var title = $"^Roulette {System.Text.RegularExpressions.Regex.Escape(Roulette.Desktop.Hosting.ProgramVersion.Text)}$";
            var window = Assert.Single(XDoTool(display, "search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            XDoTool(display, "windowmove", window, "0", "0");
            XDoTool(display, "windowsize", window, Width.ToString(), Height.ToString());
            while (Geometry(display, window) != (0, 0, Width, Height))
            {
                Assert.True(_clock.Elapsed < s_limit, $"the window never filled the screen: {Geometry(display, window)}");
                Thread.Sleep(50);
            }
            File.WriteAllText(Path.Combine(_dir.FullName, "go.txt"), "go\n");
            var before = ReadReport(program, "before.json");
            Assert.Equal((Width, Height), (before.ScreenWidth, before.ScreenHeight));
            // Following the new size must leave the window where it was put: every point of it is on the screen.
            Assert.Equal((0, 0, Width, Height), Geometry(display, window));
            AssertShowsTheTable(ReadPicture(program, "before.png"), before);
            var chip = Assert.Single(before.SelectorChips, c => c.Value == 25).Screen;
            var number = Assert.Single(before.BetSpaces, s => s.UniqueId == 17).Screen;
            Assert.NotNull(number);

            // A busy machine may draw slowly enough to miss a press; press again only when the program
            // has not seen the first one for a long while, so a late press is not doubled.
            PressUntil(display, window, chip, program, "selected.txt");
            PressUntil(display, window, number, program, "placed.txt");
            var after = ReadReport(program, "after.json");

            Assert.Equal(25f, Assert.Single(after.Stacks).Value);
            Assert.Equal(17, Assert.Single(after.Stacks).Key);
            Assert.Equal(before.Balance - 25f, after.Balance);
            Assert.True(program.WaitForExit(Remaining()), "the program did not quit after its script");
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}: {Errors(program)}");
        }
        finally
        {
            if (!program.HasExited)
                program.Kill(true);
        }
    }

    // The picture is of the report's size; the cloth's felt fills much of it, and the green 25 chip lies where the report says.
    private static void AssertShowsTheTable(ImageResult picture, TableReport report)
    {
        Assert.Equal((report.ScreenWidth, report.ScreenHeight), (picture.Width, picture.Height));
        Assert.True(Share(picture, IsFelt) > 0.2, "the picture shows no felt: is the table drawn?");
        var chip = Assert.Single(report.SelectorChips, c => c.Value == 25).Screen;
        var (r, g, b) = Pixel(picture, (int)chip.X, (int)chip.Y);
        Assert.True(g > r + 30 && g > b + 30, $"the middle of the 25 chip is ({r}, {g}, {b}), not green");
    }

    [WindowFact("xclip")]
    public void TheShareButtonPutsTheInvitationOnTheWindowsClipboard()
    {
        using var display = XvfbDisplay.Start(Width, Height);
        using var server = new Accounts.ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        File.WriteAllLines(Path.Combine(_dir.FullName, "share.txt"),
        [
            // The rooms know a player by the ticket of a real account.
            .. Online.OnlineScripts.ToOnlineTables("Ana"),
            "click privateRoomsButton",
            "click privateCreateButton",
            "waitfor codeText text ^[A-Z0-9]{6}$ timeout 60",
            "read codeText CODE",
            "click shareButton",
            "waitfor Notification/messageText text ^Invitation copied to the clipboard\\.$ timeout 30",
            "write copied.txt ${CODE}",
            // The window owns the clipboard's text only while it lives.
            "waitfile read.txt READ timeout 60",
            "quit",
        ]);
        using var program = StartProgram(display, ["--script", "share.txt"],
            new Dictionary<string, string> { ["ROULETTE_ACCOUNTS_URL"] = server.Origin, ["ROULETTE_ROOMS_URL"] = server.RoomsOrigin });
        try
        {
            var code = File.ReadAllText(WaitForFile(program, "copied.txt")).Trim();
            var clipboard = Tool(display, "xclip", "-selection", "clipboard", "-o");
            File.WriteAllText(Path.Combine(_dir.FullName, "read.txt"), "read\n");

            Assert.Equal("Please Join me in my Private Room by using this Code : " + code, clipboard);
            Assert.True(program.WaitForExit(Remaining()), "the program did not quit after its script");
            Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}: {Errors(program)}");
        }
        finally
        {
            if (!program.HasExited)
                program.Kill(true);
        }
    }

    /// <summary>
    /// A press as a player makes it: move there, hold the button, let go. The program reads the mouse once a
    /// frame, so each state is held for several frames even when a busy machine draws slowly.
    /// </summary>
    private void Press(XvfbDisplay display, string window, ScreenPoint point)
    {
        var (x, y) = ((int)point.X, (int)point.Y);
        // Come from a little aside, so that the window sees the pointer move in even on a retry.
        XDoTool(display, "mousemove", "--sync", "--window", window, (x + 6).ToString(), (y + 6).ToString());
        Thread.Sleep(200);
        XDoTool(display, "mousemove", "--sync", "--window", window, x.ToString(), y.ToString());
        // The screen's edge stops the pointer short of a point off the screen; the press would land elsewhere.
        var (left, top, _, _) = Geometry(display, window);
        var pointer = Shell(display, "getmouselocation");
        Assert.Equal((left + x, top + y), (pointer["X"], pointer["Y"]));
        Thread.Sleep(500);
        XDoTool(display, "mousedown", "1");
        Thread.Sleep(600);
        XDoTool(display, "mouseup", "1");
        Thread.Sleep(300);
    }

    private void PressUntil(XvfbDisplay display, string window, ScreenPoint point, Process program, string seen)
    {
        var path = Path.Combine(_dir.FullName, seen);
        for (var attempt = 0; attempt < 3 && !File.Exists(path); attempt++)
        {
            Press(display, window, point);
            var waited = Stopwatch.StartNew();
            while (!File.Exists(path) && waited.Elapsed < TimeSpan.FromSeconds(10) && !program.HasExited)
                Thread.Sleep(100);
        }
        WaitForFile(program, seen);
    }

    private Process StartProgram(XvfbDisplay display, params string[] args) => StartProgram(display, args, []);

    private Process StartProgram(XvfbDisplay display, string[] args, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _dir.FullName,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DesktopProcess.ProgramPath);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir.FullName, "config");
        // These runs play solo: they never start a server of their own.
        start.Environment["ROULETTE_EMBEDDED_SERVER"] = "0";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (_errors)
                    _errors.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private readonly List<string> _errors = [];

    private string Errors(Process program)
    {
        program.WaitForExit(1000);
        lock (_errors)
            return string.Join('\n', _errors);
    }

    private string XDoTool(XvfbDisplay display, params string[] args) => Tool(display, "xdotool", args);

    // An xdotool query answered as shell assignments (X=0, WIDTH=1280, ...).
    private Dictionary<string, int> Shell(XvfbDisplay display, string command, params string[] args) =>
        XDoTool(display, [command, "--shell", .. args]).Split('\n')
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));

    // Where the window lies on the screen and how big it is, as the X server sees it.
    private (int X, int Y, int Width, int Height) Geometry(XvfbDisplay display, string window)
    {
        var geometry = Shell(display, "getwindowgeometry", window);
        return (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    // One run of an X tool on the test's display; its output, trimmed.
    private string Tool(XvfbDisplay display, string name, params string[] args)
    {
        var start = new ProcessStartInfo(WindowFactAttribute.FindTool(name) ?? throw new InvalidOperationException($"{name} is not installed (Debian: apt-get install {name})."))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start.");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(Remaining()))
        {
            tool.Kill();
            throw new TimeoutException($"{name} {string.Join(' ', args)} did not finish.");
        }
        Assert.True(tool.ExitCode == 0, $"{name} {string.Join(' ', args)}: {errors.GetAwaiter().GetResult()}");
        return output.GetAwaiter().GetResult().Trim();
    }

    private TableReport ReadReport(Process program, string name) =>
        ReportWriter.FromJson(File.ReadAllText(WaitForFile(program, name)));

    private ImageResult ReadPicture(Process program, string name)
    {
        var path = WaitForFile(program, name);
        // The picture is written in place; wait until it reads whole.
        while (true)
        {
            try
            {
                return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            }
            catch (Exception) when (_clock.Elapsed < s_limit)
            {
                Thread.Sleep(100);
            }
        }
    }

    private string WaitForFile(Process program, string name)
    {
        var path = Path.Combine(_dir.FullName, name);
        while (!File.Exists(path))
        {
            Assert.False(program.HasExited, $"the program stopped (exit code {(program.HasExited ? program.ExitCode : 0)}) before writing {name}: {Errors(program)}");
            Assert.True(_clock.Elapsed < s_limit, $"no {name} within {s_limit.TotalSeconds} s: {Errors(program)}");
            Thread.Sleep(100);
        }
        return path;
    }

    private TimeSpan Remaining() => s_limit - _clock.Elapsed > TimeSpan.Zero ? s_limit - _clock.Elapsed : TimeSpan.Zero;

    private static (int R, int G, int B) Pixel(ImageResult picture, int x, int y)
    {
        var i = (y * picture.Width + x) * 3;
        return (picture.Data[i], picture.Data[i + 1], picture.Data[i + 2]);
    }

    private static bool IsFelt(int r, int g, int b) => g > r + 25 && g > b + 10;

    private static double Share(ImageResult picture, Func<int, int, int, bool> test)
    {
        var hits = 0;
        for (var i = 0; i < picture.Data.Length; i += 3)
        {
            if (test(picture.Data[i], picture.Data[i + 1], picture.Data[i + 2]))
                hits++;
        }
        return hits / (picture.Data.Length / 3.0);
    }
}
