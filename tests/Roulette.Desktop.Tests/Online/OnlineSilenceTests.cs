using Roulette.Desktop.Tests.Accounts;
using static Roulette.Desktop.Tests.Online.StakedTable;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program at one table, each staking, when one of them falls silent while still connected
/// (its process held still for 15 s, within the server's 30 s client timeout) and is heard again: both see the
/// round through, settled by the room's one number.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineSilenceTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-silence-");
    private readonly StakedTable _table;

    public OnlineSilenceTests() => _table = new StakedTable(_dir.FullName);

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public async Task AnOpponentHeldStillForFifteenSecondsIsShownNotRespondingThenBackAndBothSeeTheRoundThrough()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        var benPid = new TaskCompletionSource<int>();

        // Silent 10 s while still connected (the server's client timeout is 30 s), Ben is shown not responding.
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", Options, AnaSeesBenGoAndComeBack("still-table", 30));
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, server.RoomsOrigin, "ben", Options,
            [.. BenStakes("still-table"), .. Scored("ben", "ana")], benPid.SetResult, s_limit);

        var playing = Task.WhenAll(ana, ben);
        await _table.UntilWritten(playing, Path.Combine("shared", "ben-staked.txt"));
        var pid = await benPid.Task;
        HeldProcess.Stop(pid);
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(15));
        }
        finally
        {
            HeldProcess.Continue(pid);
        }

        var (a, b) = (await ana, await ben);
        AssertExited(server, ("Ana", a), ("Ben", b));
        _table.AssertStaked("ben-staked.json");
        _table.AssertBothSettledTheOneRound();
    }
}
