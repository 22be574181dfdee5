using Roulette.Game.Match.OpponentBets;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Match;

/// <summary>A match whose opponent left mid-round leaves nothing behind for the next match.</summary>
[Collection(GameCollection.Name)]
public sealed class InterruptedMatchTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public async Task AfterTheOpponentLeftMidRoundTheNextMatchStartsWithNoStakeBetOrBetRow()
    {
        await using var match = new MatchDriver(fixture);
        TableSettings.CountdownSeconds = 5;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        match.App.Press("chip25");
        await match.TapBetAsync(17);
        await match.TapBetAsync(17);
        await match.GameRaised(Vendrix.RaiseEventType.STAKE_LAYOUT, 2);
        Assert.Equal(50, ResultManager.totalBet);

        match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");
        Assert.Null(TableState.Current);
        // The player reads why it is home and closes the notice.
        Assert.Equal("opponent left the table", SceneController.notificationTextOriginal!.Value);
        match.App.Press("okButton");

        // The next match: a new room, a new opponent, the same player.
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        // The loading screen of the way home fades out over the new table first.
        await match.Run(2f);
        await match.BettingOpenAsync();
        await match.Settle();
        var state = TableState.Current!;
        var drawer = match.Find<MultiplayerBetUI>();

        Assert.Equal(0, state.TotalBet);
        Assert.Empty(state.Stakes);
        Assert.Equal("Bet: 0.00", match.Table.textBet!.Value);
        Assert.Empty(MatchDriver.BetRows(drawer));
        Assert.Empty(match.FromGame(Vendrix.RaiseEventType.STAKE_LAYOUT));

        match.App.Press("chip5");
        await match.TapBetAsync(17);
        Assert.Equal(5, state.TotalBet);
        await match.GameRaised(Vendrix.RaiseEventType.STAKE_LAYOUT);
        await match.Settle();

        Assert.True(Roulette.Contracts.Match.StakeLayoutPayload.TryDecode(Assert.Single(match.FromGame(Vendrix.RaiseEventType.STAKE_LAYOUT)).Payload, out var layout));
        Assert.Equal(5, layout.Total);
        Assert.Equal(["game : Stake 5.00"], MatchDriver.BetRows(drawer));
    }
}
