using Roulette.Contracts.Match;
using Roulette.Contracts.Rooms;
using Roulette.Game.Match;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Round;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>
/// The other player at the table is a raw client that the test freezes, as a game process stopped with SIGSTOP: it
/// neither reads nor writes, while its connection stays open. The room service is real and runs in real time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SilentPlayerTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private static string Notice => SceneController.notificationTextOriginal?.Value ?? "";

    [Fact]
    public async Task AFrozenPlayerIsShownNotRespondingWhileTheRoundGoesOnAtItsCountdownsThenBackWhenHeard()
    {
        await using var match = new MatchDriver(fixture);
        await using var bob = await AtTableWithRawPlayerAsync(match, PhotonBaseModel.PlayerTtlMs);
        var toasts = Toasts();
        await match.PhaseAsync(MatchPhase.Betting, 1);

        bob.Freeze();
        await match.Frames(() => toasts.Contains(TableLeaving.NotRespondingMessage("bob")), "told bob is not responding");
        // The room does not wait for it: the next round's betting opens at the room's countdowns.
        await match.PhaseAsync(MatchPhase.Betting, match.Controller.Round + 1);
        Assert.True(MatchDriver.Client.PlayerList.Single(p => !p.IsLocal).IsSilent);

        bob.Thaw();
        await bob.PingAsync();
        await match.Frames(() => toasts.Contains(TableLeaving.BackMessage("bob")), "told bob is back");

        Assert.Equal([TableLeaving.NotRespondingMessage("bob"), TableLeaving.BackMessage("bob")], toasts);
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
        Assert.Equal(2, MatchDriver.Client.PlayerList.Count);
    }

    [Fact]
    public async Task AFrozenPlayerWhoseConnectionIsDroppedIsToldOnceThenStoppedRespondingSendsThePlayerHomeWithItsStakesBack()
    {
        await using var match = new MatchDriver(fixture);
        // A short seat wait, so that moving room time past it ends the seat at once.
        await using var bob = await AtTableWithRawPlayerAsync(match, playerTtlMs: 2000);
        var toasts = Toasts();
        await match.PhaseAsync(MatchPhase.Betting, 1);
        var state = TableState.Current!;
        match.Bet(17, 25);

        bob.Freeze();
        await match.Frames(() => toasts.Contains(TableLeaving.NotRespondingMessage("bob")), "told bob is not responding");
        // The room service drops the silent connection at its client timeout; its seat then waits.
        await match.Frames(() => MatchDriver.Client.PlayerList.Count == 1, "bob's connection dropped");
        await match.Settle();
        Assert.Equal([TableLeaving.NotRespondingMessage("bob")], toasts);
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
        // The spun round is settled; what the table holds now is what going home must keep.
        Assert.Single(state.Results);
        await match.PhaseAsync(MatchPhase.Betting);
        var balance = state.Balance;

        fixture.Server.Time.Advance(TimeSpan.FromMilliseconds(2500));
        await fixture.Server.SweepAsync(match.RoomName);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal(TableLeaving.StoppedRespondingMessage("bob"), Notice);
        Assert.Equal([TableLeaving.NotRespondingMessage("bob")], toasts);
        Assert.Equal((0, balance), (state.TotalBet, state.Balance));
        var drawn = Assert.Single(state.Results);
        Assert.Equal(5000 - 25 + (drawn == 17 ? 25 * 36 : 0), balance);
    }

    private static List<string> Toasts()
    {
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);
        return toasts;
    }

    // The game makes the room and loads its table; bob joins as a raw client and acknowledges the table as a game does.
    private async Task<RawHubClient> AtTableWithRawPlayerAsync(MatchDriver match, int playerTtlMs)
    {
        TableSettings.CountdownSeconds = 3;
        await match.GameMakesTheRoomAsync(playerTtlMs: playerTtlMs);
        var bob = await RawHubClient.OpenAsync(new Uri(fixture.Server.Address, RoomHubMethods.Path));
        await bob.SendAsync(RoomHubMethods.Connect, new ConnectRequest { AppId = "roulette", AppVersion = "1.0", Ticket = TestTickets.ForNewAccount("bob") });
        await bob.SendAsync(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = match.RoomName });
        await match.Frames(() => MatchDriver.Client.PlayerList.Count == 2, "bob in the room");
        await match.AtTableAsync();
        await bob.SendAsync(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.AcknowledgeSceneLoad, Receivers = ReceiverGroup.All });
        return bob;
    }
}
