using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the program at one table, each staking, in a run folder of their own: the steps that get them
/// there, and how their reports are read once one of them has gone.
/// </summary>
internal sealed class StakedTable(string dir)
{
    public const int StartingBalance = 100;
    public const int Stake = 25;
    public const int Bet = 17;
    // Betting lasts long enough for the two programs to hand each other the steps below.
    public static readonly string[] Options = ["--countdowns", "12", "--balance", "100", "--seed", "7"];

    public const string BettingOpen = "waitfor BetTimer/Time text ^([5-9]|1[0-2])$ timeout 90";

    // Both at the table in betting, Ana's stake then Ben's, each told to the other by a file.
    public static string[] AnaStakes(string room) =>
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

    public static string[] BenStakes(string room) =>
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
    public static string[] HomeAndTold(string me, string notice, int timeout = 90) =>
    [
        $"waitfor notificationText text ^({notice})$ timeout {timeout}",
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

    // The round's score board, reported; then each waits for the other's before it quits.
    public static string[] Scored(string me, string other) =>
    [
        "waitfor scorePanel timeout 120",
        "wait 0.5",
        $"report {me}-scored.json",
        $"write shared/{me}-scored.txt yes",
        $"waitfile shared/{other}-scored.txt DONE timeout 120",
        "quit",
    ];

    // Ana sees Ben not responding, then back, and the round through.
    public static string[] AnaSeesBenGoAndComeBack(string room, int notRespondingWithin) =>
    [
        .. AnaStakes(room),
        $"waitfor Notification/messageText text ^Ben is not responding…$ timeout {notRespondingWithin}",
        "write shared/ana-saw-not-responding.txt yes",
        "waitfor Notification/messageText text ^Ben is back$ timeout 90",
        "write shared/ana-saw-back.txt yes",
        .. Scored("ana", "ben"),
    ];

    public JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, file))).RootElement;

    public string Written(string file) => File.ReadAllText(Path.Combine(dir, file)).Trim();

    /// <summary>Until every file is written, or the runs have ended (a run that ends first has failed and tells why).</summary>
    public async Task UntilWritten(Task playing, params string[] files)
    {
        while (!files.All(f => File.Exists(Path.Combine(dir, f))) && !playing.IsCompleted)
            await Task.Delay(100);
    }

    public static int Balance(JsonElement report) => (int)report.GetProperty("balance").GetDouble();

    public static int[] Results(JsonElement report) => [.. report.GetProperty("results").EnumerateArray().Select(r => r.GetInt32())];

    // A straight bet returns 36 times its stake.
    public static int Return(int drawn) => drawn == Bet ? 36 * Stake : 0;

    public void AssertStaked(string file)
    {
        var report = Report(file);
        Assert.Equal(Stake, report.GetProperty("totalBet").GetDouble());
        Assert.Equal(StartingBalance - Stake, Balance(report));
    }

    // The table as the notice came up: nothing staked any more, the balance as given; then Home.
    public void AssertLeftThenHome(string player, int balance)
    {
        var left = Report($"{player}-left.json");
        Assert.NotEqual("Home", left.GetProperty("scene").GetString());
        Assert.Equal((0.0, balance), (left.GetProperty("totalBet").GetDouble(), Balance(left)));
        Assert.Equal("Home", Report($"{player}-home.json").GetProperty("scene").GetString());
    }

    // After Ben came back: one number, the same on both tables; each staked once on it and has that round settled;
    // both are on the score board.
    public void AssertBothSettledTheOneRound()
    {
        var (ana, ben) = (Report("ana-scored.json"), Report("ben-scored.json"));
        var drawn = Assert.Single(Results(ana));
        Assert.InRange(drawn, 0, 36);
        Assert.Equal([drawn], Results(ben));
        foreach (var report in new[] { ana, ben })
        {
            Assert.NotEqual("Home", report.GetProperty("scene").GetString());
            Assert.Equal(StartingBalance - Stake + Return(drawn), Balance(report));
            Assert.Equal(["Ana", "Ben"], report.GetProperty("scoreBoard").EnumerateArray().Select(l => l.GetString()!.Split(" : ")[0]).Order());
        }
    }

    public static void AssertExited(ServerProcess server, params (string Name, GameProcess.Outcome Run)[] runs)
    {
        var failed = runs.Where(r => r.Run.ExitCode != 0).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed.Select(r => $"{r.Name}: exit code {r.Run.ExitCode}:\n{r.Run.Errors}"))
            + $"\nserver:\n{server.Output}");
    }
}
