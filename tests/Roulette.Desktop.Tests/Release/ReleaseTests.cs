using System.Text.Json;
using Roulette.Desktop.Platform;
using Roulette.Desktop.Services;
using Roulette.Desktop.Tests.Accounts;
using Roulette.Desktop.Tests.Drawing;
using Roulette.Desktop.Tests.EndToEnd;
using Roulette.Desktop.Tests.Online;
using StbImageSharp;

namespace Roulette.Desktop.Tests.Release;

/// <summary>
/// The releases as a player gets them: each archive holds its system's game, server and icon; the linux-x64 one,
/// unpacked and run with nothing of the SDK in reach (no PATH, no DOTNET_ variable), tells its version, plays a
/// solo round at each wheel, draws its window, and starts its own services, through which two players sign up
/// and meet in a room.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class ReleaseTests : IClassFixture<ReleaseBuild>, IDisposable
{
    private readonly ReleaseBuild _release;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-release-run-");

    public ReleaseTests(ReleaseBuild release)
    {
        _release = release;
    }

    public void Dispose() => _dir.Delete(true);

    private DesktopProgram Game => DesktopProgram.Release(_release.LinuxFolder);

    private string ServerDll => Path.Combine(_release.LinuxFolder, EmbeddedServer.ServerFolder, EmbeddedServer.ServerAssembly);

    private const UnixFileMode Executable = UnixFileMode.UserExecute;

    /// <summary>
    /// Each archive's files below its top folder (';'-separated, '*' after an executable's name), and where its
    /// game sits inside it.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "",
        "Roulette.Desktop*;server/Roulette.Server*;server/appsettings.json;libSDL2-2.0.so.0;libopenal.so;libcoreclr.so;server/libcoreclr.so;" +
        "roulette.desktop;roulette.png;INSTALL.txt")]
    [InlineData("win-x64", "",
        "Roulette.Desktop.exe;server/Roulette.Server.exe;server/appsettings.json;SDL2.dll;openal.dll;coreclr.dll;server/coreclr.dll;roulette.ico;INSTALL.txt")]
    [InlineData("osx-arm64", "Roulette.app/Contents/MacOS/",
        "Roulette.app/Contents/MacOS/Roulette.Desktop*;Roulette.app/Contents/MacOS/server/Roulette.Server*;Roulette.app/Contents/MacOS/server/appsettings.json;" +
        "Roulette.app/Contents/MacOS/libSDL2-2.0.0.dylib;Roulette.app/Contents/MacOS/libopenal.dylib;Roulette.app/Contents/MacOS/libcoreclr.dylib;" +
        "Roulette.app/Contents/Info.plist;Roulette.app/Contents/Resources/roulette.icns;INSTALL.txt")]
    public void EachArchiveHoldsItsSystemsSelfContainedGameServerAndIcon(string rid, string gameFolder, string files)
    {
        var archive = _release.Archive(rid);
        var top = $"roulette-{_release.Version}-{rid}/";
        var entries = ReleaseBuild.Entries(archive);

        foreach (var file in files.Split(';'))
        {
            var name = top + file.TrimEnd('*');
            Assert.True(entries.TryGetValue(name, out var mode), $"{Path.GetFileName(archive)} lacks {name}");
            if (file.EndsWith('*'))
                Assert.True(mode.HasFlag(Executable), $"{name} is not executable in {Path.GetFileName(archive)} ({mode})");
        }
        // Self-contained: each program names the runtime it carries instead of one it needs installed.
        foreach (var config in new[] { "Roulette.Desktop.runtimeconfig.json", "server/Roulette.Server.runtimeconfig.json" })
        {
            using var json = JsonDocument.Parse(ReleaseBuild.ReadText(archive, top + gameFolder + config));
            Assert.True(json.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), $"{config} of {rid} is not self-contained");
        }
        Assert.Equal(0, entries.Keys.Count(e => e.EndsWith(".xml", StringComparison.Ordinal) && !e.Contains(".app/", StringComparison.Ordinal)));
        if (rid == "osx-arm64")
        {
            var plist = ReleaseBuild.ReadText(archive, top + "Roulette.app/Contents/Info.plist");
            Assert.Contains($"<string>{_release.Version}</string>", plist, StringComparison.Ordinal);
            Assert.Contains("<key>CFBundleExecutable</key>\n  <string>Roulette.Desktop</string>", plist, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheServerReleaseAndTheDesktopEntryPointAtWhatTheArchivesHold()
    {
        var top = $"roulette-server-{_release.Version}-linux-x64/";
        var entries = ReleaseBuild.Entries(_release.ServerArchive);
        Assert.True(entries.TryGetValue(top + "Roulette.Server", out var mode) && mode.HasFlag(Executable), "the server release lacks its executable");
        Assert.Contains(top + "appsettings.json", entries.Keys);
        Assert.Contains(top + "libcoreclr.so", entries.Keys);
        // docs/deploying.md's unit starts the server of that release.
        Assert.Contains("ExecStart=/opt/roulette/Roulette.Server", File.ReadAllText(Path.Combine(_release.RepoRoot, "docs", "deploying.md")), StringComparison.Ordinal);

        var entry = File.ReadAllLines(Path.Combine(_release.LinuxFolder, "roulette.desktop"));
        string Key(string key) => Assert.Single(entry, line => line.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        Assert.Equal("/opt/roulette/Roulette.Desktop", Key("Exec"));
        Assert.Equal("/opt/roulette/roulette.png", Key("Icon"));
        Assert.Equal(IconFiles.PngSize, ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_release.LinuxFolder, "roulette.png"))).Width);
    }

    [Fact]
    public void TheGameAndItsServerTellThePropsVersionWithoutTheSdk()
    {
        var game = DesktopProcess.Run(Game, _dir.FullName, "--version");
        Assert.Equal((0, $"Roulette {_release.Version}"), (game.ExitCode, game.Output.Trim()));

        var server = DesktopProcess.Run(new DesktopProgram(Path.ChangeExtension(ServerDll, null), [], WithoutSdk: true), _dir.FullName, "--version");
        Assert.Equal((0, $"Roulette.Server {_release.Version}"), (server.ExitCode, server.Output.Trim()));
    }

    [Theory]
    [InlineData("3", false, 7UL)]
    [InlineData("2", true, 11UL)]
    public void AScriptedSoloRoundAtEachWheelPaysAndTheBallLiesInTheWinningPocket(string scene, bool american, ulong seed)
    {
        ScriptedRound.PlayAndCheck(Game, _dir.FullName, scene, american, seed);
    }

    [WindowFact]
    public void AScreenshotDrawsTheTableThroughTheReleasesOwnGlSdlAndFonts()
    {
        using var display = XvfbDisplay.Start(RouletteWindow.DefaultWidth, RouletteWindow.DefaultHeight);
        var game = Game with { Variables = new Dictionary<string, string> { ["DISPLAY"] = display.Name } };

        var run = DesktopProcess.Run(game, _dir.FullName, "--scene", "3", "--screenshot", "table.png");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_dir.FullName, "table.png")), ColorComponents.RedGreenBlue);
        Assert.Equal((RouletteWindow.DefaultWidth, RouletteWindow.DefaultHeight), (picture.Width, picture.Height));
        // The felt fills much of the table view: a drawn scene, not an empty window.
        var greenish = Enumerable.Range(0, picture.Width * picture.Height)
            .Count(i => picture.Data[i * 3 + 1] > picture.Data[i * 3] + 30 && picture.Data[i * 3 + 1] > picture.Data[i * 3 + 2] + 10);
        Assert.True(greenish > picture.Width * picture.Height / 10, $"only {greenish} green pixels");
    }

    [Fact]
    public async Task TheReleasesOwnServicesStartAndTwoPlayersSignUpAndMeetInARoom()
    {
        var accounts = new Uri($"http://127.0.0.1:{ServerProcess.FreePort()}");
        var rooms = new Uri($"http://127.0.0.1:{ServerProcess.FreePort()}");
        // The launcher starts the server with nothing of the SDK in its environment either.
        var taken = Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(DesktopProgram.IsSdkVariable)
            .ToDictionary(name => name, _ => (string?)null);
        taken["HOME"] = _dir.FullName;
        using var server = new EmbeddedServer(accounts, rooms, ServerDll,
        [
            "--Otp:Delivery=answer",
            "--Accounts:Passwords:Iterations=1000",
            $"--Accounts:Database:SqlitePath={Path.Combine(_dir.FullName, "accounts.db")}",
        ], taken);
        try
        {
            Assert.Equal(EmbeddedServerState.Started, await server.EnsureRunningAsync(mayStart: true));
            Assert.Equal(Path.ChangeExtension(ServerDll, null), EmbeddedServer.Command(ServerDll).Program);
            using (var http = new HttpClient())
            {
                using var health = JsonDocument.Parse(await http.GetStringAsync(new Uri(accounts, "/healthz?detail")));
                Assert.Equal(_release.Version, health.RootElement.GetProperty("version").GetString());
            }

            await TwoPlayersMeetInARoom(accounts.ToString().TrimEnd('/'), rooms.ToString().TrimEnd('/'));
        }
        finally
        {
            server.Started?.Kill(true);
            server.Started?.WaitForExit(10_000);
        }
    }

    /// <summary>
    /// Two copies of the release's game sign up through the services at these addresses, Ana makes a public room,
    /// Ben joins it from the lobby's list, and each sees the other in it. The game's own connect does whatever
    /// the room service asks of a player, so this stays as it is when joining needs more.
    /// </summary>
    private async Task TwoPlayersMeetInARoom(string accounts, string rooms)
    {
        string[] InTheRoom(string me, string other) =>
        [
            "waitfor roomScreen timeout 60",
            $"waitfor playerRow1/playerNameText text ^{other}$ timeout 90",
            $"write shared/{me}-in-room.txt yes",
            // Neither leaves before the other has seen them.
            $"waitfile shared/{other.ToLowerInvariant()}-in-room.txt SEEN timeout 60",
        ];
        var ana = GameProcess.RunOnlineAsync(Game, _dir.FullName, accounts, rooms, "ana", [],
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            "click publicRoomsButton",
            "waitfor Status text LOBBY$ timeout 60",
            "waitfor createRoomButton interactable",
            "click createRoomButton",
            "type roomNameInput release-room",
            "click createButton",
            .. InTheRoom("ana", "Ben"),
        ]);
        var ben = GameProcess.RunOnlineAsync(Game, _dir.FullName, accounts, rooms, "ben", [],
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            "click publicRoomsButton",
            "waitfor room.release-room/joinBtn interactable timeout 90",
            "click room.release-room/joinBtn",
            .. InTheRoom("ben", "Ana"),
        ]);
        var (a, b) = (await ana, await ben);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, $"Ana: exit code {a.ExitCode}:\n{a.Errors}\nBen: exit code {b.ExitCode}:\n{b.Errors}");
    }
}
