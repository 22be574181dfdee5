/*
 * Checks the three outcomes of EnsureRunningAsync: joining a service that answers, starting the
 * server process when none does, and reporting why neither happened. One test looks only at the
 * command line chosen for a server file, and the last goes through the static EmbeddedServices,
 * which starts the search without waiting for its end. The tests share the "Game" collection, so
 * xUnit does not run them in parallel with others of that collection.
 */
using System.Net;
using Roulette.Desktop.Services;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>Finding the local service, or starting the real server process when nothing answers.</summary>
[Collection("Game")]
public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row starts with an empty
    /// folder and no file of one row can sway another.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-embedded-");

    public void Dispose() => _dir.Delete(true);

    private static Uri FreeOrigin() => new($"http://127.0.0.1:{ServerProcess.FreePort()}");

    [Fact]
    public async Task ARunningServiceIsJoinedAndNothingIsStarted()
    {
        using var server = new ServerProcess(_dir.FullName);
        // The path names no file, so Joined can only come from the server that is already running.
        using var embedded = new EmbeddedServer(new Uri(server.Origin), new Uri(server.RoomsOrigin), Path.Combine(_dir.FullName, "missing.dll"));

        var state = await embedded.EnsureRunningAsync(mayStart: true);

        Assert.Equal(EmbeddedServerState.Joined, state);
        Assert.Null(embedded.Started);
    }

    [Fact]
    public async Task WhenNothingAnswersTheServerIsStartedAndASecondCopyJoinsIt()
    {
        var origin = FreeOrigin();
        var rooms = FreeOrigin();
        using var first = new EmbeddedServer(origin, rooms, ServerProcess.ServerPath, [$"--Accounts:Database:SqlitePath={Path.Combine(_dir.FullName, "a.db")}"]);
        try
        {
            Assert.Equal(EmbeddedServerState.Started, await first.EnsureRunningAsync(mayStart: true));
            Assert.False(first.Started!.HasExited);

            // Given the same two origins while the first copy's server still runs, so it has to
            // find that one and leave Started null.
            using var second = new EmbeddedServer(origin, rooms, ServerProcess.ServerPath);
            Assert.Equal(EmbeddedServerState.Joined, await second.EnsureRunningAsync(mayStart: true));
            Assert.Null(second.Started);
        }
        finally
        {
            // Runs after a failed assert too, and Started is null if the start itself failed. The
            // process must be gone before Dispose deletes the folder, which holds its database.
            first.Started?.Kill(true);
            first.Started?.WaitForExit(10_000);
        }
    }

    private const string SelfContained = """{"runtimeOptions":{"tfm":"net10.0","includedFrameworks":[{"name":"Microsoft.NETCore.App","version":"10.0.0"}]}}""";
    /// <summary>
    /// Differs from the one above in naming a "framework" to be found on the machine, where a
    /// self-contained app lists "includedFrameworks" that it brings along.
    /// </summary>
    private const string NeedsTheFramework = """{"runtimeOptions":{"tfm":"net10.0","framework":{"name":"Microsoft.NETCore.App","version":"10.0.0"}}}""";

    // A release's server runs as its own executable; a build's (which has an executable too) through the dotnet host.
    [Theory]
    [InlineData(SelfContained, true, true)]
    [InlineData(NeedsTheFramework, true, false)]
    [InlineData(SelfContained, false, false)]
    [InlineData(null, true, false)]
    [InlineData("{ not json", true, false)]
    public void AReleasesServerStartsAsItsOwnExecutableABuildsThroughDotnet(string? runtimeConfig, bool hasExecutable, bool ownExecutable)
    {
        var dll = Path.Combine(_dir.FullName, "Roulette.Server.dll");
        var executable = Path.Combine(_dir.FullName, OperatingSystem.IsWindows() ? "Roulette.Server.exe" : "Roulette.Server");
        File.WriteAllText(dll, "");
        if (runtimeConfig is not null)
            File.WriteAllText(Path.Combine(_dir.FullName, "Roulette.Server.runtimeconfig.json"), runtimeConfig);
        if (hasExecutable)
            File.WriteAllText(executable, "");

        // Only the choice of command is tested; the empty files are never run. The executable is
        // chosen when it exists and the config is self-contained. A missing config, an unreadable
        // one or a missing executable each leads to dotnet.
        var (program, arguments) = EmbeddedServer.Command(dll);

        if (ownExecutable)
        {
            Assert.Equal((executable, 0), (program, arguments.Count));
        }
        else
        {
            // Comparing the bare name accepts "dotnet", "dotnet.exe" or a full path to either; the
            // dll is then the sole argument.
            Assert.Equal("dotnet", Path.GetFileNameWithoutExtension(program));
            Assert.Equal([dll], arguments);
        }
    }

    /// <summary>
    /// Both rows end in NotRunning, but for different reasons: with mayStart true the search gets
    /// as far as the missing dll, with false it may not start anything.
    /// </summary>
    [Theory]
    [InlineData(true, "there is no server")]
    [InlineData(false, "switched off")]
    public async Task WithoutAServerToStartTheGameSaysWhy(bool mayStart, string reason)
    {
        using var embedded = new EmbeddedServer(FreeOrigin(), FreeOrigin(), Path.Combine(_dir.FullName, "missing.dll"));

        var state = await embedded.EnsureRunningAsync(mayStart);

        Assert.Equal(EmbeddedServerState.NotRunning, state);
        Assert.Contains(reason, embedded.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheGameGoesOnWhileTheServiceIsStillBeingLookedFor()
    {
        // Health checks (accounts', then rooms') that answer only when the test lets them.
        using var gate = new ManualResetEventSlim();
        using var listener = new HttpListener();
        var origin = FreeOrigin();
        var rooms = FreeOrigin();
        listener.Prefixes.Add(origin + "/");
        listener.Prefixes.Add(rooms + "/");
        listener.Start();
        // Answers two checks, one after the other. The gate stays open once set, so the second
        // passes without a wait; the 30 seconds keep a test that failed before gate.Set from
        // blocking this task for good.
        var answering = Task.Run(async () =>
        {
            for (var check = 0; check < 2; check++)
            {
                var context = await listener.GetContextAsync();
                gate.Wait(TimeSpan.FromSeconds(30));
                context.Response.StatusCode = 200;
                context.Response.Close();
            }
        });

        var settings = new ServiceSettings { AccountsBaseUrl = origin + "user/", RoomsAddress = rooms, UsesDefaults = true, MayStartServer = false };
        var server = EmbeddedServices.Start(settings, Path.Combine(_dir.FullName, "missing.dll"));

        // Holds because the gate is still shut: no check has been answered, yet Start has returned
        // and the accounts address is already set.
        Assert.False(EmbeddedServices.Ready!.IsCompleted);
        Assert.Equal(origin + "user/", Roulette.Game.Accounts.Api.AccountService.BaseURL);
        gate.Set();
        Assert.Equal(EmbeddedServerState.Joined, await EmbeddedServices.Ready);
        // Finishes only after both checks were answered, and brings up any exception the listener
        // task met.
        await answering;
        GC.KeepAlive(server);
        EmbeddedServices.Reset();
    }
}
