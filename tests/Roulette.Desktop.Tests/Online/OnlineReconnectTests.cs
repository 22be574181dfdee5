using Roulette.Desktop.Tests.Accounts;
using Roulette.Realtime.Testing;
using static Roulette.Desktop.Tests.Online.StakedTable;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table, each staking, when one's network is cut and comes back well within
/// its seat's 60 s: it is shown reconnecting, takes its seat back with its stake, and both see the round through,
/// settled by the room's one number.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineReconnectTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-reconnect-");
    private readonly StakedTable _table;

    public OnlineReconnectTests() => _table = new StakedTable(_dir.FullName);

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public async Task APlayerCutOffIsShownReconnectingTakesItsSeatBackWithItsStakeAndBothSeeTheRoundThrough()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        using var relay = new TcpRelay(server.RoomsPort);

        // A cut ends Ben's connection at once on both sides: Ana sees him not responding straight away.
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options, AnaSeesBenGoAndComeBack("relay-table", 30));
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, relay.Origin, "ben", Options,
        [
            .. BenStakes("relay-table"),
            "waitfor reconnectingText text ^Reconnecting…$ timeout 30",
            "write shared/ben-saw-reconnecting.txt yes",
            "waitfor reconnectingText inactive timeout 60",
            "report ben-back.json",
            .. Scored("ben", "ana"),
        ], _ => { }, s_limit);

        var playing = Task.WhenAll(ana, ben);
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        relay.Cut();
        // Cut until both have seen it, well within the seat's 60 s.
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-saw-reconnecting.txt"), Path.Combine("shared", "ana-saw-not-responding.txt"));
        relay.Restore();

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        _table.AssertStaked("ben-staked.json");
        Assert.True(File.Exists(Path.Combine(_dir.FullName, "shared", "ana-saw-back.txt")));
        // Back at his seat before the number came, his stake still on the table.
        var back = _table.Report("ben-back.json");
        Assert.Equal((Stake, StartingBalance - Stake), (back.GetProperty("totalBet").GetDouble(), Balance(back)));
        Assert.Empty(Results(back));
        _table.AssertBothSettledTheOneRound();
    }
}
