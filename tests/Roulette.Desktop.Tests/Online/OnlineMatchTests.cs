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

    private static string[] RefillsWhileTheOtherWaits(bool refills) => refills
        ? ["waitfor AddBalanceScreen timeout 60", "click addBalance", "waitfor AddBalanceScreen inactive"]
        : ["waitfor NoBalanceScreen timeout 60", "waitfor NoBalanceScreen inactive timeout 90"];

    private const string NextBetting = "waitfor BetTimer/Time text ^[2-9]$ timeout 60";

    private JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, file))).RootElement;

    private static int[] Results(JsonElement report) => [.. report.GetProperty("results").EnumerateArray().Select(r => r.GetInt32())];

    private static int Balance(JsonElement report) => (int)report.GetProperty("balance").GetDouble();

    // A straight bet returns 36 times its stake.
    private static int Return(int result) => result == Bet ? 36 * Stake : 0;

    [Fact]
    public async Task ThreeRoundsOneNumberPerRoundRefillsAndBackHomeWhenTheOtherLeaves()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            "click publicRoomsButton",
            "waitfor Status text LOBBY$ timeout 60",
            "click createRoomButton",
            "type roomNameInput match-table",
            "click players2Button",
            "click createButton",
            "waitfor textBalance timeout 120",
            .. s_roundWithoutBets,
            .. Bets(),
            .. Settled("ana-2.json"),
            .. RefillsWhileTheOtherWaits(refills: true),
            NextBetting,
            .. Bets(),
            .. Settled("ana-3.json"),
            .. RefillsWhileTheOtherWaits(refills: false),
            "click homeButton",
            "waitfor regionScreen timeout 60",
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", s_options,
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            "click publicRoomsButton",
            "waitfor room.match-table/joinBtn interactable timeout 90",
            "click room.match-table/joinBtn",
            "waitfor textBalance timeout 120",
            .. s_roundWithoutBets,
            .. Settled("ben-2.json"),
            .. RefillsWhileTheOtherWaits(refills: false),
            NextBetting,
            .. Bets(),
            .. Settled("ben-3.json"),
            .. RefillsWhileTheOtherWaits(refills: true),
            "waitfor regionScreen timeout 90",
            "report ben-home.json",
        ]);

        var (a, b) = (await ana, await ben);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0,
            $"Ana: exit code {a.ExitCode}:\n{a.Errors}\nBen: exit code {b.ExitCode}:\n{b.Errors}\nserver:\n{server.Output}");

        // One number per round with a spin, the same at both tables; the round without bets drew none.
        var (ana2, ana3, ben2, ben3) = (Report("ana-2.json"), Report("ana-3.json"), Report("ben-2.json"), Report("ben-3.json"));
        var second = Assert.Single(Results(ana2));
        Assert.Equal([second], Results(ben2));
        var both = Results(ana3);
        Assert.Equal(2, both.Length);
        Assert.Equal(both, Results(ben3));
        var third = both[1];
        Assert.InRange(third, 0, 36);

        // Balances by the standard returns: Ana alone staked in round 2, then both.
        Assert.Equal(StartingBalance - Stake + Return(second), Balance(ana2));
        Assert.Equal(StartingBalance, Balance(ben2));
        Assert.Equal(Refill - Stake + Return(third), Balance(ana3));
        Assert.Equal(StartingBalance - Stake + Return(third), Balance(ben3));
        Assert.Equal("Home", Report("ben-home.json").GetProperty("scene").GetString());
    }
}
