using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table against the real services, each staking, when one of them
/// goes away (quits, presses Home mid-spin) or the server does: what the players left behind are shown, and
/// what becomes of their stakes.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineLeavingTests : IDisposable
{
    private const int StartingBalance = 100;
    private const int Stake = 25;
    private const int Bet = 17;
    // Betting lasts long enough for the two programs to hand each other the steps below.
    private static readonly string[] s_options = ["--countdowns", "12", "--balance", "100", "--seed", "7"];

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-leaving-");

    public void Dispose() => _dir.Delete(true);

    private const string BettingOpen = "waitfor BetTimer/Time text ^([5-9]|1[0-2])$ timeout 90";

    // Both at the table in betting, Ana's stake then Ben's, each told to the other by a file.
    private static string[] AnaStakes(string room) =>
    [
        .. OnlineScripts.ToOnlineTables("Ana"),
        .. OnlineScripts.CreatesRoom(room),
        "waitfor textBalance timeout 120",
        "waitfor StartingCountDown inactive timeout 60",
        BettingOpen,
        "chip 25",
        $"bet {Bet}",
        "report ana-staked.json",
        "write shared/ana-staked.txt yes",
        "waitfile shared/ben-staked.txt STAKED timeout 60",
    ];

    private static string[] BenStakes(string room) =>
    [
        .. OnlineScripts.ToOnlineTables("Ben"),
        .. OnlineScripts.JoinsRoom(room),
        "waitfor textBalance timeout 120",
        "waitfile shared/ana-staked.txt STAKED timeout 120",
        "chip 25",
        $"bet {Bet}",
        "report ben-staked.json",
        "write shared/ben-staked.txt yes",
    ];

    // The notice as it comes up, while the table is still shown (its balance goes with the table), then Home
    // with the notice up as the player finds it once the scene has loaded; then the notice is closed.
    private static string[] HomeAndTold(string me, string notice) =>
    [
        $"waitfor notificationText text ^({notice})$ timeout 90",
        $"report {me}-left.json",
        "waitfor regionScreen timeout 90",
        "waitfor loadingCanvas inactive timeout 60",
        $"waitfor notificationText text ^({notice})$ timeout 90",
        "read notificationText NOTICE",
        $"write {me}-notice.txt ${{NOTICE}}",
        $"report {me}-home.json",
        "click okButton",
        "waitfor notificationScreen inactive",
    ];

    private JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, file))).RootElement;

    private async Task UntilWritten(Task playing, params string[] files)
    {
        while (!files.All(f => File.Exists(Path.Combine(_dir.FullName, f))) && !playing.IsCompleted)
            await Task.Delay(100);
    }

    private static int Balance(JsonElement report) => (int)report.GetProperty("balance").GetDouble();

    private static void AssertStaked(JsonElement report)
    {
        Assert.Equal(Stake, report.GetProperty("totalBet").GetDouble());
        Assert.Equal(StartingBalance - Stake, Balance(report));
    }

    // The table as the notice came up: nothing staked any more, the balance as given; then Home.
    private void AssertLeftThenHome(string player, int balance)
    {
        var left = Report($"{player}-left.json");
        Assert.NotEqual("Home", left.GetProperty("scene").GetString());
        Assert.Equal((0.0, balance), (left.GetProperty("totalBet").GetDouble(), Balance(left)));
        Assert.Equal("Home", Report($"{player}-home.json").GetProperty("scene").GetString());
    }

    private static void AssertExited(ServerProcess server, params (string Name, GameProcess.Outcome Run)[] runs)
    {
        var failed = runs.Where(r => r.Run.ExitCode != 0).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed.Select(r => $"{r.Name}: exit code {r.Run.ExitCode}:\n{r.Run.Errors}"))
            + $"\nserver:\n{server.Output}");
    }

    [Fact]
    public async Task WhenTheOpponentQuitsMidBettingThePlayerLeftIsHomeToldWithItsStakeBack()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options, [.. AnaStakes("quit-table"), "quit"]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
            [.. BenStakes("quit-table"), .. HomeAndTold("ben", "Ana left the table")]);

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        AssertStaked(Report("ben-staked.json"));
        AssertLeftThenHome("ben", StartingBalance);
    }

    [Fact]
    public async Task WhenTheOpponentGoesHomeMidSpinThePlayerLeftHasItsRoundSettledThenIsHomeTold()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options,
        [
            .. AnaStakes("spin-table"),
            "waitfor SpinTimer timeout 60",
            "click homeButton",
            "waitfor regionScreen timeout 60",
            "report ana-home.json",
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
        [
            .. BenStakes("spin-table"),
            "waitfor SpinTimer timeout 60",
            .. HomeAndTold("ben", "Ana left the table"),
        ]);

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        AssertStaked(Report("ben-staked.json"));
        var drawn = Assert.Single(Report("ben-left.json").GetProperty("results").EnumerateArray()).GetInt32();
        Assert.InRange(drawn, 0, 36);
        // A straight bet returns 36 times its stake.
        AssertLeftThenHome("ben", StartingBalance - Stake + (drawn == Bet ? 36 * Stake : 0));
        Assert.Equal("Home", Report("ana-home.json").GetProperty("scene").GetString());
    }

    [Fact]
    public async Task WhenTheServerIsKilledMidBettingBothAreHomeToldWithTheirStakesBackAndCanGoOnlineOnceItIsUp()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        // Killed outright, the server closes the connection as a dropped network would; the game finds it takes no
        // new connection and tells it as gone.
        const string gone = "The game server is not reachable";

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options,
        [
            .. AnaStakes("gone-table"),
            .. HomeAndTold("ana", gone),
            // Back online once the server is up again.
            "waitfile shared/restarted.txt UP timeout 120",
            "click europeanButton",
            "click onlineButton",
            "click publicRoomsButton",
            "waitfor Status text LOBBY$ timeout 60",
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options, [.. BenStakes("gone-table"), .. HomeAndTold("ben", gone)]);

        // Both have staked once Ben says so, and both are told once their notices are written; then the server
        // comes back. A run that ends first has failed and tells why below.
        var playing = Task.WhenAll(ana, ben);
        await UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        server.Kill();
        await UntilWritten(playing, "ana-notice.txt", "ben-notice.txt");
        await Task.Run(server.Restart);
        await File.WriteAllTextAsync(Path.Combine(_dir.FullName, "shared", "restarted.txt"), "up\n");

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        AssertStaked(Report("ana-staked.json"));
        AssertStaked(Report("ben-staked.json"));
        AssertLeftThenHome("ana", StartingBalance);
        AssertLeftThenHome("ben", StartingBalance);
        Assert.Equal(File.ReadAllText(Path.Combine(_dir.FullName, "ana-notice.txt")), File.ReadAllText(Path.Combine(_dir.FullName, "ben-notice.txt")));
    }
}
