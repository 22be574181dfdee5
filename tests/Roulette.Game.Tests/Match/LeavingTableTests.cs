/*
 * Takes the game to an online table against the real room service, ends or disturbs the match in
 * one way, and checks where the player lands, what notice it reads and what its balance is. Each
 * test builds its own MatchDriver; several begin with StakedAsync, which leaves 25 of the opening
 * 5000 on space 17. They hold on to the returned TableState, because TableState.Current is null
 * once the player is home while the held object still shows the final balance, stakes and results.
 * Two tests cover the opposite case, where the table must go on.
 */
using Roulette.Contracts.Match;
using Roulette.Game.Match;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>
/// Every way out of an online table ends on Home, with the player told why and no money lost; the room service is
/// real, the opponent a bare player.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LeavingTableTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    // The game at a table with the opponent, whose stake in the first betting phase makes the room spin.
    private static async Task OpponentStakedAsync(MatchDriver match)
    {
        // One second of betting, set before the room is made, brings the spin on quickly.
        TableSettings.CountdownSeconds = 1;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        // This stake is the only one on the table. With none at all the room would open the next
        // betting phase, and a test waiting for the spin would never see it.
        match.OpponentStakes(0, 5);
    }

    [Fact]
    public async Task TheOpponentLeavingBeforeTheSpinSendsThePlayerHomeToldWhoLeftWithItsStakesBack()
    {
        // Leaving inside the betting phase cancels the stake: 5000 - 25 = 4975 while it lies on
        // the cloth, and 5000 again on Home.
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(5);
        Assert.Equal(5000 - 25, state.Balance);

        // With becomeInactive false the opponent gives up its seat at once, so there is no wait
        // for a player who might return.
        match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal("opponent left the table", MatchDriver.Notice);
        Assert.Equal(5000, state.Balance);
        Assert.Equal(0, state.TotalBet);
        // No result was recorded, so the 25 came back as a refund and not as the outcome of a
        // spin.
        Assert.Empty(state.Results);
    }

    /// <summary>
    /// Losing the connection has two stages: the seat is held while the others are told, and the
    /// match ends only when the seat is gone.
    /// </summary>
    [Fact]
    public async Task AnOpponentWhoseConnectionIsLostIsNotRespondingTillItsSeatGoesThenThePlayerGoesHomeWithItsStakesBack()
    {
        await using var match = new MatchDriver(fixture);
        // A short seat wait, so that moving room time past it leaves the round in its betting phase.
        var state = await match.StakedAsync(10, playerTtlMs: 2000);
        var toasts = new List<string>();
        // Subscribed before the disconnect, so the toast it causes cannot be missed.
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);

        match.Opponent.Client.Disconnect();
        await match.Frames(() => toasts.Contains("opponent is not responding…"), "told the opponent is not responding");
        await match.Settle();
        // While the seat is held nothing is decided: the player stays at the table and its 25 stay
        // staked.
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
        Assert.Equal(5000 - 25, state.Balance);

        // 2500 ms takes the room's clock past the 2000 ms seat wait without waiting in real time;
        // the sweep then makes the room act on the expired seat.
        fixture.Server.Time.Advance(TimeSpan.FromMilliseconds(2500));
        await fixture.Server.SweepAsync(match.RoomName);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal("opponent stopped responding", MatchDriver.Notice);
        Assert.Equal(5000, state.Balance);
        Assert.Equal(0, state.TotalBet);
    }

    /// <summary>
    /// The counterpart of the expired seat: a return within the seat wait keeps the match and its
    /// stakes as they were.
    /// </summary>
    [Fact]
    public async Task AnOpponentThatTakesItsSeatBackIsNoLongerNotRespondingAndTheTableGoesOn()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);
        var opponent = match.Opponent.Client;

        opponent.Disconnect();
        await match.Frames(() => toasts.Contains("opponent is not responding…"), "told the opponent is not responding");
        // Connecting alone does not restore the seat. The client must be ready before it can ask
        // for its old place in the room by name, so the two steps are waited for separately.
        Assert.True(opponent.Connect());
        await match.Frames(() => opponent.IsConnectedAndReady, "the opponent connected again");
        Assert.True(opponent.RejoinRoom(match.RoomName));
        await match.Frames(() => toasts.Contains("opponent is back"), "told the opponent is back");

        await match.Settle();
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
        // Two players are listed again and the 25 are still staked, so nothing was refunded on the
        // way.
        Assert.Equal((2, 5000 - 25), (MatchDriver.Client.PlayerList.Count, state.Balance));
    }

    [Fact]
    public async Task TheOpponentLeavingDuringTheSpinLetsTheRoundSettleBeforeThePlayerGoesHome()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(1);
        // Only from the spin on is the stake bound to a number; leaving earlier would give a
        // refund instead.
        await match.PhaseAsync(MatchPhase.Spin, 1);

        match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal("opponent left the table", MatchDriver.Notice);
        var drawn = Assert.Single(state.Results);
        // The stake is settled, not refunded: 4975 + 900 = 5875 if 17 was drawn, otherwise 4975.
        Assert.Equal(5000 - 25 + (drawn == 17 ? 25 * 36 : 0), state.Balance);
    }

    [Fact]
    public async Task WithAnotherPlayerStillAtTheTableTheMatchGoesOnWithoutTheOneWhoLeft()
    {
        await using var match = new MatchDriver(fixture);
        TableSettings.CountdownSeconds = 1;
        // The room is made without RoomWithOpponentAsync, so match.Opponent stays null and both
        // other players raise their events through their own clients.
        await match.GameMakesTheRoomAsync(maxPlayers: 3);
        var first = await match.PlayerAsync("first");
        var second = await match.PlayerAsync("second");
        foreach (var player in new[] { first, second })
            Assert.True(player.Client.JoinRoom(match.RoomName));
        await match.Frames(() => MatchDriver.Client.PlayerList.Count == 3, "three in the room");
        await match.AtTableAsync();
        await match.Frames(() => first.Events.Any(e => e.Code == (byte)RaiseEventType.ACKNOWLEDGE_SCENE_LOAD && e.SenderActorNumber == match.GameActor), "the table acknowledged");
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);
        // The room waits for every table, so both bare players must acknowledge before betting
        // opens.
        foreach (var player in new[] { first, second })
            Assert.True(player.Client.RaiseEvent((byte)RaiseEventType.ACKNOWLEDGE_SCENE_LOAD, null, new Roulette.Rooms.Client.RaiseEventOptions(ReceiverGroup.All)));
        await match.PhaseAsync(MatchPhase.Betting, 1);
        // The one who leaves had stakes on the cloth: its stacks go with it.
        Assert.True(second.Client.RaiseEvent((byte)RaiseEventType.STAKE_LAYOUT, new StakeLayoutPayload([5], [10f]).Encode(), new Roulette.Rooms.Client.RaiseEventOptions(ReceiverGroup.Others)));
        var ghosts = match.Find<Roulette.Game.Match.OpponentBets.GhostStacks>();
        await match.Frames(() => ghosts.Stacks.Any(s => !s.GameObject.IsDestroyRequested), "the leaver's stack");

        second.Client.LeaveRoom(becomeInactive: false);
        await match.Frames(() => toasts.Count > 0, "the notice");
        // One toast, naming the leaver, is all the player gets; there is no trip home while
        // somebody else is still seated.
        Assert.Equal(["second left the table"], toasts);
        Assert.DoesNotContain(ghosts.Stacks, s => !s.GameObject.IsDestroyRequested);
        // This player's own stake makes the room spin now that the leaver's layout is gone.
        match.Bet(17, 5);
        await match.Frames(() => match.Table.scorePanel!.ActiveSelf, "the score board");

        Assert.NotEqual(Constants.HomeScene, match.Scene);
        Assert.True(MatchDriver.Client.InRoom);
        Assert.Single(TableState.Current!.Results);
    }

    [Fact]
    public async Task ARefillNotTakenInTimeCountsAsLeavingTheTable()
    {
        await using var match = new MatchDriver(fixture);
        await OpponentStakedAsync(match);
        await match.PhaseAsync(MatchPhase.Spin, 1);
        // The player has nothing staked, so the spin returns nothing and the balance is still 0 at
        // the score board.
        BalanceManager.SetBalance(0);
        await match.PhaseAsync(MatchPhase.ScoreBoard, 1);
        await match.GameRaised(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE);

        // Run counts game time on the manual clock, so this stops one second short of the limit,
        // where the refill must still be on offer.
        await match.Run(TableLeaving.RefillSeconds - 1);
        Assert.True(match.App.IsShown("AddBalanceScreen"));
        Assert.True(MatchDriver.Client.InRoom);

        await match.Frames(() => match.Scene == Constants.HomeScene, "home");
        Assert.Equal(TableLeaving.NoRefillMessage, MatchDriver.Notice);
        // The opponent's own player list proves that the seat was given up and not just the scene
        // changed.
        await match.Frames(() => match.Opponent.Client.PlayerList.Count == 1, "the opponent alone");
    }

    [Fact]
    public async Task ThePlayerWaitingForARefillIsToldWhenTheOpponentLeavesInstead()
    {
        await using var match = new MatchDriver(fixture);
        await OpponentStakedAsync(match);
        await match.PhaseAsync(MatchPhase.ScoreBoard, 1);
        // Here the opponent is the one without money; its message puts this table on the wait
        // screen.
        match.Raise(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE, receivers: ReceiverGroup.Others);
        await match.Frames(() => match.App.IsShown("NoBalanceScreen"), "the wait screen");

        match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal("opponent left the table", MatchDriver.Notice);
    }

    // A broken connection (ServerTimeout) is taken back first: see OwnDropTests.
    [Theory]
    [InlineData(DisconnectCause.ServerNotReachable, TableLeaving.ServerGoneMessage)]
    [InlineData(DisconnectCause.ServerShutdown, TableLeaving.ServerGoneMessage)]
    [InlineData(DisconnectCause.Kicked, TableLeaving.ConnectionLostMessage)]
    public async Task ALostConnectionTakesThePlayerHomeToldWhyWithItsStakesBack(DisconnectCause cause, string notice)
    {
        // The cause is handed straight to the controller's OnDisconnected, so the notice and
        // refund are checked per cause while the server keeps running.
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(5);

        ((PhotonController)PhotonBaseController.Instance!).OnDisconnected(cause);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal(notice, MatchDriver.Notice);
        Assert.Equal(5000, state.Balance);
        Assert.Equal(0, state.TotalBet);
    }

    [Fact]
    public async Task TheServerGoingAwayTakesThePlayerHomeToldWhyWithItsStakesBack()
    {
        // A server of its own, because stopping the shared fixture would take it away from the
        // other tests of the class.
        var own = new RoomServerFixture();
        await own.InitializeAsync();
        var stopped = false;
        try
        {
            await using var match = new MatchDriver(own);
            var state = await match.StakedAsync(5);

            // The server stops while the match is still running; the game has to find that out
            // from its connection.
            await own.DisposeAsync();
            stopped = true;
            await match.Frames(() => match.Scene == Constants.HomeScene, "home");

            Assert.Equal(TableLeaving.ServerGoneMessage, MatchDriver.Notice);
            Assert.Equal(5000, state.Balance);
        }
        finally
        {
            // Disposes of the server only if the test failed before stopping it. The match,
            // declared inside the try, is already disposed of by then.
            if (!stopped)
                await own.DisposeAsync();
        }
    }
}
