using Roulette.Desktop.Tests.Accounts;
using Roulette.Realtime.Testing;
using static Roulette.Desktop.Tests.Online.StakedTable;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table, each staking, when one of them is lost for longer than its seat
/// waits (60 s): its process held still, or its network cut. What each of them is shown, and what becomes of
/// their stakes.
/// </summary>
[Collection(LongWaitsCollection.Name)]
public sealed class OnlineLostPlayerTests : IDisposable
{
    // The frozen run waits out the server's client timeout and the seat's time on top of the usual steps.
    private static readonly TimeSpan s_frozenLimit = TimeSpan.FromMinutes(4);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-lost-");
    private readonly StakedTable _table;

    public OnlineLostPlayerTests() => _table = new StakedTable(_dir.FullName);

    public void Dispose() => _dir.Delete(true);

    // Ana sees Ben not responding while his seat waits, then stopped responding: the round she staked in spun and
    // settled meanwhile (the room goes on without him, and nobody stakes after it), and she is Home told so.
    private static string[] AnaOutlastsBen(string room, int notRespondingWithin) =>
    [
        .. AnaStakes(room),
        $"waitfor Notification/messageText text ^Ben is not responding…$ timeout {notRespondingWithin}",
        "write ana-saw-not-responding.txt yes",
        .. HomeAndTold("ana", "Ben stopped responding", 100),
    ];

    private void AssertAnaSettledOnceThenHome()
    {
        Assert.True(File.Exists(Path.Combine(_dir.FullName, "ana-saw-not-responding.txt")));
        _table.AssertStaked("ana-staked.json");
        var drawn = Assert.Single(Results(_table.Report("ana-left.json")));
        Assert.InRange(drawn, 0, 36);
        _table.AssertLeftThenHome("ana", StartingBalance - Stake + Return(drawn));
    }

    [Fact]
    public async Task AnOpponentHeldStillPastItsSeatsTimeIsShownNotRespondingThenStoppedAndOnceLetGoIsToldItsConnectionWasLost()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        var benPid = new TaskCompletionSource<int>();

        // The server ends Ben's silent connection after its client timeout (30 s); his seat then waits 60 s.
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options, AnaOutlastsBen("frozen-table", 60));
        // Held still from just after his stake until Ana is Home; let go, he finds his connection gone.
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, server.RoomsOrigin, "ben", Options,
            [.. BenStakes("frozen-table"), .. HomeAndTold("ben", "Connection lost", 200)], benPid.SetResult, s_frozenLimit);

        var playing = Task.WhenAll(ana, ben);
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        var pid = await benPid.Task;
        HeldProcess.Stop(pid);
        try
        {
            await _table.UntilWritten(playing, "ana-home.json");
        }
        finally
        {
            HeldProcess.Continue(pid);
        }

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        AssertAnaSettledOnceThenHome();
        _table.AssertStaked("ben-staked.json");
        _table.AssertLeftThenHome("ben", StartingBalance);
    }

    [Fact]
    public async Task AnOpponentCutOffPastItsSeatsTimeIsShownNotRespondingThenStoppedAndIsItselfToldItsConnectionWasLost()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        using var relay = new TcpRelay(server.RoomsPort);

        // A cut ends Ben's connection at once on both sides: Ana sees him not responding straight away.
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options, AnaOutlastsBen("cut-table", 30));
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, relay.Origin, "ben", Options,
            [.. BenStakes("cut-table"), .. HomeAndTold("ben", "Connection lost", 120)], _ => { }, s_frozenLimit);

        var playing = Task.WhenAll(ana, ben);
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        relay.Cut();
        // Cut until his seat has gone.
        await _table.UntilWritten(playing, "ana-home.json");
        relay.Restore();

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        AssertAnaSettledOnceThenHome();
        _table.AssertStaked("ben-staked.json");
        _table.AssertLeftThenHome("ben", StartingBalance);
    }
}
