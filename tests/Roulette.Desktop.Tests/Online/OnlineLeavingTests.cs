using Roulette.Desktop.Tests.Accounts;
using static Roulette.Desktop.Tests.Online.StakedTable;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table against the real services, each staking, when one of them
/// goes away (quits, presses Home mid-spin) or the server does: what the players left behind are shown, and
/// what becomes of their stakes.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineLeavingTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-leaving-");
    private readonly StakedTable _table;

    public OnlineLeavingTests() => _table = new StakedTable(_dir.FullName);

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public async Task WhenTheOpponentQuitsMidBettingThePlayerLeftIsHomeToldWithItsStakeBack()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options, [.. AnaStakes("quit-table"), "quit"]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", Options,
            [.. BenStakes("quit-table"), .. HomeAndTold("ben", "Ana left the table")]);

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        _table.AssertStaked("ben-staked.json");
        _table.AssertLeftThenHome("ben", StartingBalance);
    }

    [Fact]
    public async Task WhenTheOpponentGoesHomeMidSpinThePlayerLeftHasItsRoundSettledThenIsHomeTold()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options,
        [
            .. AnaStakes("spin-table"),
            "waitfor SpinTimer timeout 60",
            "click homeButton",
            "waitfor regionScreen timeout 60",
            "report ana-home.json",
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", Options,
        [
            .. BenStakes("spin-table"),
            "waitfor SpinTimer timeout 60",
            .. HomeAndTold("ben", "Ana left the table"),
        ]);

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        _table.AssertStaked("ben-staked.json");
        var drawn = Assert.Single(Results(_table.Report("ben-left.json")));
        Assert.InRange(drawn, 0, 36);
        _table.AssertLeftThenHome("ben", StartingBalance - Stake + Return(drawn));
        Assert.Equal("Home", _table.Report("ana-home.json").GetProperty("scene").GetString());
    }

    [Fact]
    public async Task WhenTheServerIsKilledMidBettingBothAreHomeToldWithTheirStakesBackAndCanGoOnlineOnceItIsUp()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        // Killed outright, the server closes the connection as a dropped network would; the game finds it takes no
        // new connection and tells it as gone.
        const string gone = "The game server is not reachable";

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options,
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
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", Options, [.. BenStakes("gone-table"), .. HomeAndTold("ben", gone)]);

        // Both have staked once Ben says so, and both are told once their notices are written; then the server
        // comes back. A run that ends first has failed and tells why below.
        var playing = Task.WhenAll(ana, ben);
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        server.Kill();
        await _table.UntilWritten(playing, "ana-notice.txt", "ben-notice.txt");
        await Task.Run(server.Restart);
        await File.WriteAllTextAsync(Path.Combine(_dir.FullName, "shared", "restarted.txt"), "up\n");

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        _table.AssertStaked("ana-staked.json");
        _table.AssertStaked("ben-staked.json");
        _table.AssertLeftThenHome("ana", StartingBalance);
        _table.AssertLeftThenHome("ben", StartingBalance);
        Assert.Equal(_table.Written("ana-notice.txt"), _table.Written("ben-notice.txt"));
    }
}
