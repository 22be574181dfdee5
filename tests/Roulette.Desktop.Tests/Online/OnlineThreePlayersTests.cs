using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;
using static Roulette.Desktop.Tests.Online.StakedTable;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Three copies of the real program at the table of a room for four, each staking: a round, then the room's
/// master quits mid-betting and the two others play on.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineThreePlayersTests : IDisposable
{
    private const string Room = "four-table";
    private static readonly string[] s_options = ["--countdowns", "10", "--balance", "100", "--seed", "7"];
    private const string BettingOpen = "waitfor BetTimer/Time text ^([4-9]|10)$ timeout 90";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-three-");
    private readonly StakedTable _table;

    public OnlineThreePlayersTests() => _table = new StakedTable(_dir.FullName);

    public void Dispose() => _dir.Delete(true);

    private static string[] Stakes() => ["chip 25", $"bet {Bet}"];

    // A round's score board, a moment after it opens (the last round's lines are gone by then).
    private static string[] ScoreBoard(string report) => ["waitfor scorePanel timeout 90", "wait 0.5", $"report {report}"];

    // At the table, the first round staked and scored; then the second round's betting, staked.
    private static string[] TwoRoundsStaked(string me) =>
    [
        "waitfor textBalance timeout 150",
        "waitfor StartingCountDown inactive timeout 60",
        BettingOpen,
        .. Stakes(),
        .. ScoreBoard($"{me}-1.json"),
        "waitfor scorePanel inactive timeout 30",
        BettingOpen,
        .. Stakes(),
        $"write shared/{me}-staked-2.txt yes",
    ];

    // Ben or Cy: joins once told to, then plays on after Ana has left, and the second round scores.
    private static string[] Joiner(string me, string name) =>
    [
        .. OnlineScripts.ToOnlineTables(name),
        "click publicRoomsButton",
        $"waitfor room.{Room}/joinBtn interactable timeout 90",
        $"write shared/{me}-sees-room.txt yes",
        "waitfile shared/join.txt GO timeout 120",
        $"click room.{Room}/joinBtn",
        "waitfor roomScreen timeout 60",
        $"write shared/{me}-in-room.txt yes",
        .. TwoRoundsStaked(me),
        "waitfor Notification/messageText text ^Ana left the table$ timeout 30",
        $"report {me}-ana-left.json",
        .. ScoreBoard($"{me}-2.json"),
        $"write shared/{me}-scored-2.txt yes",
    ];

    private JsonElement Report(string file) => _table.Report(file);

    private static string[] Names(JsonElement report) =>
        [.. report.GetProperty("scoreBoard").EnumerateArray().Select(l => l.GetString()!.Split(" : ")[0]).Order()];

    private static string[] GhostNames(JsonElement report) =>
        [.. report.GetProperty("ghostStacks").EnumerateArray().Select(g => g.GetProperty("name").GetString()!).Distinct()];

    [Fact]
    public async Task ThreePlayRoundAtAFourSeatTableAndWhenTheMasterQuitsMidBettingTheTwoOthersPlayOnTold()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        var anaPid = new TaskCompletionSource<int>();

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, server.RoomsOrigin, "ana", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            "click publicRoomsButton",
            "waitfor Status text LOBBY$ timeout 60",
            "click createRoomButton",
            $"type roomNameInput {Room}",
            "click players4Button",
            "click createButton",
            "waitfor roomScreen timeout 60",
            "write shared/ana-in-room.txt yes",
            .. TwoRoundsStaked("ana"),
            "waitfile shared/ben-staked-2.txt BEN timeout 30",
            "waitfile shared/cy-staked-2.txt CY timeout 30",
            "report ana-staked-2.json",
            "quit",
        ], anaPid.SetResult, TimeSpan.FromMinutes(4));
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
            [.. Joiner("ben", "Ben"), "waitfile shared/cy-scored-2.txt DONE timeout 30", "quit"]);
        var cy = GameProcess.RunOnlineAsync(_dir.FullName, server, "cy", s_options,
            [.. Joiner("cy", "Cy"), .. HomeAndTold("cy", "Ben left the table")]);

        // The master closes the room to newcomers as soon as a second player is in: held still meanwhile (well
        // within the server's client timeout), it lets both in before it closes the room.
        var playing = Task.WhenAll(ana, ben, cy);
        await _table.UntilWritten(playing, Path.Combine("shared", "ana-in-room.txt"), Path.Combine("shared", "ben-sees-room.txt"),
            Path.Combine("shared", "cy-sees-room.txt"));
        var pid = await anaPid.Task;
        HeldProcess.Stop(pid);
        try
        {
            await File.WriteAllTextAsync(Path.Combine(_dir.FullName, "shared", "join.txt"), "go\n");
            await _table.UntilWritten(playing, Path.Combine("shared", "ben-in-room.txt"), Path.Combine("shared", "cy-in-room.txt"));
        }
        finally
        {
            HeldProcess.Continue(pid);
        }

        var (a, b, c) = (await ana, await ben, await cy);
        AssertExited(server, ("Ana", a), ("Ben", b), ("Cy", c));

        // Round one: the three score on every table, by one number.
        var first = Assert.Single(Results(Report("ana-1.json")));
        foreach (var player in new[] { "ana", "ben", "cy" })
        {
            var report = Report($"{player}-1.json");
            Assert.Equal(["Ana", "Ben", "Cy"], Names(report));
            Assert.Equal([first], Results(report));
            Assert.Equal(StartingBalance - Stake + Return(first), Balance(report));
        }
        Assert.Equal(Stake, Report("ana-staked-2.json").GetProperty("totalBet").GetDouble());

        // Ana gone mid-betting: the two others at the table, each with the other's stake alone beside its own;
        // the second round scores the two of them.
        foreach (var (player, other) in new[] { ("ben", "Cy"), ("cy", "Ben") })
        {
            var left = Report($"{player}-ana-left.json");
            Assert.NotEqual("Home", left.GetProperty("scene").GetString());
            Assert.Equal(Stake, left.GetProperty("totalBet").GetDouble());
            Assert.Equal([other], GhostNames(left));

            var second = Report($"{player}-2.json");
            Assert.Equal(["Ben", "Cy"], Names(second));
            var results = Results(second);
            Assert.Equal(2, results.Length);
            Assert.Equal(first, results[0]);
            Assert.Equal(StartingBalance - Stake + Return(first) - Stake + Return(results[1]), Balance(second));
        }
        Assert.Equal(Results(Report("ben-2.json")), Results(Report("cy-2.json")));

        // Cy, left alone, is Home told so, the second round settled.
        _table.AssertLeftThenHome("cy", Balance(Report("cy-2.json")));
    }
}
