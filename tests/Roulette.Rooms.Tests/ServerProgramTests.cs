/*
 * Starts Roulette.Server as a separate process and checks it from outside. One test waits for the
 * rooms address on standard output, connects a client there and creates a room; the other gives
 * the program one bad setting and reads its exit code and error text. Both run it in a temporary
 * home directory, which Dispose deletes after each test, so the process has to be gone by then.
 */
using System.Diagnostics;
using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>Roulette.Server as its own process: the rooms on their own address beside the accounts.</summary>
public sealed class ServerProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every run of the server gets an empty
    /// directory of its own.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("roulette-rooms-home-").FullName;

    [Fact]
    public async Task TheServerProgramServesTheRoomsOnTheirOwnAddress()
    {
        // Chosen beforehand because the test must know the address to look for and connect to; the
        // accounts address can use port 0 and let the system pick.
        var roomsPort = LoopbackPort.Free();
        var start = new ProcessStartInfo("dotnet",
        [
            Path.Combine(AppContext.BaseDirectory, "Roulette.Server.dll"),
            "--Accounts:Urls=http://127.0.0.1:0",
            $"--Rooms:Urls=http://127.0.0.1:{roomsPort}",
            $"--Orleans:SiloPort={LoopbackPort.Free()}",
            "--Rooms:AppVersion=9",
            TestTickets.Argument,
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            WorkingDirectory = _home,
        };
        start.Environment["HOME"] = _home;
        // These would override what the test sets up: XDG_DATA_HOME wins over HOME for application
        // data, and the others set listening addresses.
        foreach (var inherited in new[] { "XDG_DATA_HOME", "ASPNETCORE_URLS", "ASPNETCORE_HTTP_PORTS", "DOTNET_URLS" })
            start.Environment.Remove(inherited);
        using var process = Process.Start(start)!;
        try
        {
            var roomsAddress = $"http://127.0.0.1:{roomsPort}";
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                // The line with the rooms address is the sign that a client can connect. The loop
                // also ends when the output does, and gives up after 60 seconds.
                while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line && !line.Contains(roomsAddress, StringComparison.Ordinal))
                {
                }
            }

            await using var client = await TestClient.OpenAsync(roomsAddress + RoomHubMethods.Path);
            // "9" has to match the AppVersion passed on the command line.
            await client.ConnectAsync("roulette", "9", "ann", "");
            var joined = await client.CreateRoomAsync("from-the-program");

            Assert.Equal(1, joined.LocalActorNumber);
        }
        finally
        {
            // Kill only requests the end, so the wait must follow before Dispose deletes the
            // directory the process works in.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData("silo", "Orleans:SiloPort")]
    [InlineData("rooms", "address already in use")]
    [InlineData("url", "Rooms:Urls")]
    public async Task AServerThatCannotStartSaysWhyWithoutAStackTrace(string fault, string reason)
    {
        // Binding to port 0 gets a free port, and the open listener keeps it occupied while the
        // server tries to use it.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
        // Only the setting named by fault is bad; the others use port 0, so nothing else should
        // stop the start.
        var start = new ProcessStartInfo("dotnet",
        [
            Path.Combine(AppContext.BaseDirectory, "Roulette.Server.dll"),
            "--Accounts:Urls=http://127.0.0.1:0",
            fault == "rooms" ? $"--Rooms:Urls=http://127.0.0.1:{takenPort}" : fault == "url" ? "--Rooms:Urls=127.0.0.1 port 10021" : "--Rooms:Urls=http://127.0.0.1:0",
            fault == "silo" ? $"--Orleans:SiloPort={takenPort}" : "--Orleans:SiloPort=0",
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _home,
        };
        start.Environment["HOME"] = _home;
        using var process = Process.Start(start)!;
        // Both streams are read at the same time, because a child process blocks once a redirected
        // pipe that nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            await process.WaitForExitAsync(timeout.Token);
        await output;

        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("Roulette.Server cannot start:", errors, StringComparison.Ordinal);
        Assert.Contains(reason, errors, StringComparison.OrdinalIgnoreCase);
        // Lines of a .NET stack trace start with this text.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
