/*
 * Runs the built server as a child process and judges it from outside, by its HTTP answers,
 * printed output and exit code. The process tests launch it through ServerProcess.Start with a
 * temporary folder as HOME, wait on ListeningAsync for an address, then send requests or wait on
 * ExitAsync. The `await using` ends the child before xunit calls Dispose, which deletes that
 * folder. The idle theory needs no process and drives IdleWatch with a manual clock.
 */
using Roulette.Accounts.Tests.Support;

namespace Roulette.Accounts.Tests;

/// <summary>The Roulette.Server program itself: its defaults, its settings sources, and its refusals to start.</summary>
public sealed class ServerProcessTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so no case finds a database left by another.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("roulette-home-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ServesTheAccountsWithItsSqliteFileInTheUserDataFolder(bool settingsFromEnvironment)
    {
        var settings = new Dictionary<string, string>
        {
            ["Accounts:Urls"] = "http://127.0.0.1:0",
            ["Accounts:Passwords:Iterations"] = "1000",
        };
        await using var server = settingsFromEnvironment
            ? ServerProcess.Start(_home, [], settings.ToDictionary(s => s.Key.Replace(":", "__", StringComparison.Ordinal), s => s.Value))
            : ServerProcess.Start(_home, [.. settings.Select(s => $"--{s.Key}={s.Value}")]);

        var address = await server.ListeningAsync();

        // A null address means the output ended without a listening line, so the failure shows
        // what the server wrote to its error stream.
        Assert.True(address is not null, server.Errors);
        using var client = new HttpClient { BaseAddress = new Uri(address) };
        Assert.Equal("Healthy", await client.GetStringAsync("/healthz"));
        using var signup = await client.PostAsync(
            "/user/signup",
            new StringContent(TestService.Json(new { name = "Ann", mobile = "1", email = "ann@example.com", password = "correct horse" }), System.Text.Encoding.UTF8, "application/json"));
        var answer = new Answer((int)signup.StatusCode, await signup.Content.ReadAsStringAsync()).AssertSucceeded();
        Assert.Matches("^[0-9]{6}$", TestService.AnswerCode(answer));
        // Start sets HOME to this folder and removes XDG_DATA_HOME, so an inherited data folder
        // cannot move the file elsewhere.
        Assert.True(File.Exists(Path.Combine(_home, ".local", "share", "roulette", "accounts.db")));
    }

    [Fact]
    public async Task NamesOneVersionOnItsCommandLineAndInItsHealthDetail()
    {
        await using var asked = ServerProcess.Start(_home, ["--version"]);
        // Waiting for the exit also waits for the redirected output to end, so both ExitCode and
        // Output can be compared below.
        await asked.ExitAsync();
        await using var server = ServerProcess.Start(_home, ["--Accounts:Urls=http://127.0.0.1:0"]);
        var address = await server.ListeningAsync();

        Assert.True(address is not null, server.Errors);
        using var client = new HttpClient { BaseAddress = new Uri(address) };
        using var detail = System.Text.Json.JsonDocument.Parse(await client.GetStringAsync("/healthz?detail"));
        var version = detail.RootElement.GetProperty("version").GetString();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal((0, $"Roulette.Server {version}"), (asked.ExitCode, asked.Output.Trim()));
        Assert.Equal("Healthy", detail.RootElement.GetProperty("status").GetString());
        Assert.Equal("Healthy", detail.RootElement.GetProperty("checks").GetProperty("database").GetString());
        // The plain answer stays the one word that launchers and balancers compare.
        Assert.Equal("Healthy", await client.GetStringAsync("/healthz"));
    }

    /// <summary>
    /// Each row is one bad setting and a text the error must hold. The first two open every
    /// interface and leave the delivery unset, so the refusal has to name Otp:Delivery=answer.
    /// </summary>
    [Theory]
    [InlineData("--Accounts:Urls=http://0.0.0.0:0", "Otp:Delivery=answer")]
    [InlineData("--urls=http://*:0", "Otp:Delivery=answer")]
    [InlineData("--Accounts:Database:Provider=oracle", "Accounts:Database:Provider")]
    [InlineData("--Accounts:Tickets:SigningKeys=k1:short", "Accounts:Tickets:SigningKeys")]
    public async Task RefusesToStartWithAClearMessage(string setting, string messagePart)
    {
        await using var server = ServerProcess.Start(_home, [setting]);

        Assert.Null(await server.ListeningAsync());
        // The null above only says that the output has ended; ExitCode throws until the process
        // itself has exited.
        await server.ExitAsync();

        Assert.Equal(1, server.ExitCode);
        Assert.Contains("cannot start", server.Errors);
        Assert.Contains(messagePart, server.Errors);
        // Stack trace lines of .NET begin this way, so a match would mean an exception was dumped.
        Assert.DoesNotContain("   at ", server.Errors);
    }

    [Fact]
    public async Task MailDeliveryMayListenAnywhere()
    {
        // Beyond loopback the player tickets need keys of their own, which other nodes could share.
        await using var server = ServerProcess.Start(_home, ["--Accounts:Urls=http://0.0.0.0:0", "--Otp:Delivery=mail", "--Accounts:Tickets:SigningKeys=k1:" + new string('k', 32)]);

        var address = await server.ListeningAsync();

        Assert.True(address is not null, server.Errors);
        Assert.StartsWith("http://0.0.0.0:", address, StringComparison.Ordinal);
        using var client = new HttpClient { BaseAddress = new Uri(address.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)) };
        Assert.Equal("Healthy", await client.GetStringAsync("/healthz"));
    }

    [Fact]
    public async Task ExitsByItselfOnceNoRequestHasComeForItsIdleTime()
    {
        // 0.02 minutes is 1.2 seconds, and the test sends no request that would restart the count.
        await using var server = ServerProcess.Start(_home, ["--Accounts:Urls=http://127.0.0.1:0", "--Server:IdleExitMinutes=0.02"]);

        Assert.NotNull(await server.ListeningAsync());
        await server.ExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(0, server.ExitCode);
    }

    /// <summary>
    /// The 10 minute rows show that the limit itself already counts as too long: 9 is not, 10 is. A
    /// limit of 0 gives false even after 60 idle minutes.
    /// </summary>
    [Theory]
    [InlineData(0, 60, false)]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    public void TheIdleWatchCountsFromTheLastRequest(double limitMinutes, double idleMinutes, bool tooLong)
    {
        var clock = new ManualClock();
        var watch = new Roulette.Server.Idle.IdleWatch(clock, TimeSpan.FromMinutes(limitMinutes));
        // These 30 minutes pass before Touch. If the watch counted from its creation, the row with
        // 9 idle minutes would see 39 and fail.
        clock.Advance(TimeSpan.FromMinutes(30));
        watch.Touch();
        clock.Advance(TimeSpan.FromMinutes(idleMinutes));
        Assert.Equal(tooLong, watch.IsIdleTooLong);
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
