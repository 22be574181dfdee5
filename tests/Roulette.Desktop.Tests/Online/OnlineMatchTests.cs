using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program play three rounds at one table against the real services, each
/// from the login scene by widgets only: a round nobody bets in, one where only Ana bets, one where
/// both bet; each running out of money is refilled while the other waits; then Ana leaves and Ben
/// is taken home.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineMatchTests : IDisposable
{
    // Short countdowns keep the run bounded; both copies draw from the same seed.
    private const int StartingBalance = 25;
    private const int Refill = 1000;
    private const int Stake = 25;
    private const int Bet = 17;
    private static readonly string[] s_options = ["--countdowns", "5", "--balance", "25", "--seed", "7"];

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-match-");

    public void Dispose() => _dir.Delete(true);

    // The round where nobody bets ends without a spin: its countdown reaches 1 and starts again.
    private static readonly string[] s_roundWithoutBets =
    [
        "waitfor StartingCountDown inactive timeout 60",
        "waitfor BetTimer/Time text ^1$ timeout 60",
        "waitfor BetTimer/Time text ^[2-9]$ timeout 30",
    ];

    private static string[] Bets() => ["chip 25", $"bet {Bet}"];

    private static string[] Settled(string report) => ["waitfor scorePanel timeout 120", $"report {report}"];

    // Whether a round left a player without money hangs on the number that came up, and a script does not
    // branch: the test reads each settled report and writes 1 or 0 for both scripts, which repeat the refill
    // (the one without money) or the wait (the other) that many times.
    private static string[] RefillsWhileTheOtherWaits(int round, string me, string other) =>
    [
        $"waitfile shared/{me}-{round}-out.txt OUT timeout 60",
        $"waitfile shared/{other}-{round}-out.txt OTHER_OUT timeout 60",
        "repeat ${OUT}",
        "waitfor AddBalanceScreen timeout 60",
        "click addBalance",
        "waitfor AddBalanceScreen inactive",
        "end",
        "repeat ${OTHER_OUT}",
        "waitfor NoBalanceScreen timeout 60",
        "waitfor NoBalanceScreen inactive timeout 90",
        "end",
    ];

    // Once the player's report of the round is written: 1 when it shows no money left, else 0.
    private async Task TellWhetherOutOfMoney(string player, int round, Task playing)
    {
        var report = $"{player}-{round}.json";
        while (!File.Exists(Path.Combine(_dir.FullName, report)))
        {
            if (playing.IsCompleted)
                return;
            await Task.Delay(100);
        }
        var shared = Directory.CreateDirectory(Path.Combine(_dir.FullName, "shared"));
        await File.WriteAllTextAsync(Path.Combine(shared.FullName, $"{player}-{round}-out.txt"), Balance(Report(report)) == 0 ? "1\n" : "0\n");
    }

    private const string NextBetting = "waitfor BetTimer/Time text ^[2-9]$ timeout 60";

    private JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, file))).RootElement;

    private static int[] Results(JsonElement report) => [.. report.GetProperty("results").EnumerateArray().Select(r => r.GetInt32())];

    private static int Balance(JsonElement report) => (int)report.GetProperty("balance").GetDouble();

    // A straight bet returns 36 times its stake.
    private static int Return(int result) => result == Bet ? 36 * Stake : 0;

    // A player left without money starts the next round refilled.
    private static int NextRoundBalance(int balance) => balance == 0 ? Refill : balance;

    [Fact]
    public async Task ThreeRoundsOneNumberPerRoundRefillsAndBackHomeWhenTheOtherLeaves()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            .. OnlineScripts.CreatesRoom("match-table"),
            "waitfor textBalance timeout 120",
            .. s_roundWithoutBets,
            .. Bets(),
            .. Settled("ana-2.json"),
            .. RefillsWhileTheOtherWaits(2, "ana", "ben"),
            NextBetting,
            .. Bets(),
            .. Settled("ana-3.json"),
            .. RefillsWhileTheOtherWaits(3, "ana", "ben"),
            NextBetting,
            "click homeButton",
            "waitfor regionScreen timeout 60",
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            .. OnlineScripts.JoinsRoom("match-table"),
            "waitfor textBalance timeout 120",
            .. s_roundWithoutBets,
            .. Settled("ben-2.json"),
            .. RefillsWhileTheOtherWaits(2, "ben", "ana"),
            NextBetting,
            .. Bets(),
            .. Settled("ben-3.json"),
            .. RefillsWhileTheOtherWaits(3, "ben", "ana"),
            "waitfor regionScreen timeout 90",
            "report ben-home.json",
        ]);

        var playing = Task.WhenAll(ana, ben);
        await Task.WhenAll(
            TellWhetherOutOfMoney("ana", 2, playing), TellWhetherOutOfMoney("ben", 2, playing),
            TellWhetherOutOfMoney("ana", 3, playing), TellWhetherOutOfMoney("ben", 3, playing));
        var (a, b) = (await ana, await ben);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0,
            $"Ana: exit code {a.ExitCode}:\n{a.Errors}\nBen: exit code {b.ExitCode}:\n{b.Errors}\nserver:\n{server.Output}");

        // One number per round with a spin, the same at both tables; the round without bets drew none.
        var (ana2, ana3, ben2, ben3) = (Report("ana-2.json"), Report("ana-3.json"), Report("ben-2.json"), Report("ben-3.json"));
        var second = Assert.Single(Results(ana2));
        Assert.Equal([second], Results(ben2));
        Assert.InRange(second, 0, 36);
        var both = Results(ana3);
        Assert.Equal(2, both.Length);
        Assert.Equal(both, Results(ben3));
        Assert.Equal(second, both[0]);
        var third = both[1];
        Assert.InRange(third, 0, 36);

        // Balances by the standard returns for the numbers that came up: Ana alone staked in round 2, then
        // both; whoever had nothing left was refilled in between.
        var anaAfterTwo = StartingBalance - Stake + Return(second);
        Assert.Equal(anaAfterTwo, Balance(ana2));
        Assert.Equal(StartingBalance, Balance(ben2));
        Assert.Equal(NextRoundBalance(anaAfterTwo) - Stake + Return(third), Balance(ana3));
        Assert.Equal(StartingBalance - Stake + Return(third), Balance(ben3));
        Assert.Equal("Home", Report("ben-home.json").GetProperty("scene").GetString());
    }
}
