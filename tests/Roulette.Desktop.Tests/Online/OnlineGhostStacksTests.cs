/*
 * Runs a server and two game processes, Ana's and Ben's, each driven by its own script, then
 * judges the JSON reports they leave in a temporary directory. The scripts keep in step through
 * files under shared/: one writes a file when it reaches a point, the other waits for it. Ana
 * places two bets and undoes one, and Ben reports before the undo, after it and once the round is
 * settled.
 */
using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table against the real services: Ana's bets, and her undo, show
/// as see-through stacks in Ben's report, and they are gone once the round is settled.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineGhostStacksTests : IDisposable
{
    // Betting lasts long enough for the two programs to hand each other the steps below.
    private static readonly string[] s_options = ["--countdowns", "12", "--seed", "7"];

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-ghosts-");

    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// Matches a bet timer showing 5 to 12, so Ana starts betting only with at least five seconds
    /// left of the twelve that s_options sets.
    /// </summary>
    private const string BettingOpen = "waitfor BetTimer/Time text ^([5-9]|1[0-2])$ timeout 90";

    /// <summary>
    /// Each player reports, says so in a shared file and then waits for the other's file, so
    /// neither program ends before both have reported the settled round.
    /// </summary>
    private static string[] SettledThenLeave(string me, string other) =>
    [
        "waitfor scorePanel timeout 120",
        $"report {me}-settled.json",
        $"write shared/{me}-done.txt done",
        $"waitfile shared/{other}-done.txt DONE timeout 120",
    ];

    private JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, file))).RootElement;

    private static List<JsonElement> Ghosts(JsonElement report) => [.. report.GetProperty("ghostStacks").EnumerateArray()];

    [Fact]
    public async Task OnePlayersBetsAndUndoShowAsGhostStacksInTheOthersReportUntilTheResult()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        // Not awaited here, since Ben's program must run at the same time. Ana holds back her undo
        // until Ben has written his report of both stacks; without that wait the second stack
        // could vanish before he recorded it.
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            .. OnlineScripts.CreatesRoom("ghost-table"),
            "waitfor textBalance timeout 120",
            "waitfor StartingCountDown inactive timeout 60",
            BettingOpen,
            "chip 25",
            "bet 17",
            "chip 5",
            "bet 0",
            "waitfile shared/ben-saw-two.txt SAW timeout 30",
            "click undoButton",
            .. SettledThenLeave("ana", "ben"),
        ]);
        // Ben never bets. He waits for both of Ana's stacks, reports, lets her go on, and reports
        // again once the stack on 0 is inactive.
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            .. OnlineScripts.JoinsRoom("ghost-table"),
            "waitfor textBalance timeout 120",
            "waitfor ghost.17.1 timeout 90",
            "waitfor ghost.0.1 timeout 30",
            "report ben-two.json",
            "write shared/ben-saw-two.txt yes",
            "waitfor ghost.0.1 inactive timeout 30",
            "report ben-undone.json",
            .. SettledThenLeave("ben", "ana"),
        ]);

        // Both runs are awaited before either is judged, so a failure message can show the errors
        // of both players and the server's output.
        var (a, b) = (await ana, await ben);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0,
            $"Ana: exit code {a.ExitCode}:\n{a.Errors}\nBen: exit code {b.ExitCode}:\n{b.Errors}\nserver:\n{server.Output}");

        var two = Report("ben-two.json");
        var shown = Ghosts(two).Select(g => (g.GetProperty("uniqueID").GetInt32(), g.GetProperty("amount").GetDouble(), g.GetProperty("name").GetString(), g.GetProperty("colour").GetInt32())).ToList();
        // Ana bet on 17 first, yet the report lists 0 first; the comparison depends on that order.
        Assert.Equal([(0, 5.0, "Ana", 1), (17, 25.0, "Ana", 1)], shown);
        // Both stacks must carry the same player number, whatever it is.
        Assert.Single(Ghosts(two).Select(g => g.GetProperty("player").GetInt32()).Distinct());
        // Ben's own table is untouched by Ana's chips.
        Assert.Empty(two.GetProperty("stacks").EnumerateObject());
        Assert.Equal(0, two.GetProperty("totalBet").GetDouble());

        // The undo took back only the latest bet, 5 on 0, leaving 25 on 17.
        var undone = Assert.Single(Ghosts(Report("ben-undone.json")));
        Assert.Equal((17, 25.0), (undone.GetProperty("uniqueID").GetInt32(), undone.GetProperty("amount").GetDouble()));

        Assert.Empty(Ghosts(Report("ben-settled.json")));
        // Ana sees no ghost of her own stakes, and Ben staked nothing.
        Assert.Empty(Ghosts(Report("ana-settled.json")));
        // Single also requires that each report holds exactly one result, so the two programs saw
        // one round and the same number.
        Assert.Equal(Report("ana-settled.json").GetProperty("results").EnumerateArray().Single().GetInt32(),
            Report("ben-settled.json").GetProperty("results").EnumerateArray().Single().GetInt32());
    }
}
