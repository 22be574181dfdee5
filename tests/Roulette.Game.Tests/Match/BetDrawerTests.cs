/*
 * Follows stakes from the table to the opponent-bet drawer and back. The room tests seat the game
 * and an opponent through MatchDriver against the room service, wait for the betting phase, place
 * stakes, and compare both the layouts relayed from the game and the rows the drawer shows. The
 * remaining tests run on a local TableDriver and cover the slide and the networked id of a bet
 * space. Relayed layouts arrive some frames after the action, so the room tests wait on a
 * condition before they assert.
 */
using Roulette.Engine.UI;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.PlayMode;
using Roulette.Game.Table;
using Roulette.Game.Table.Racetrack;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.Table.Round;
using Vendrix;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Match;

/// <summary>The opponent-bet drawer: the stake layouts it draws from, the players' rows, and the slide.</summary>
[Collection(GameCollection.Name)]
public sealed class BetDrawerTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    /// <summary>
    /// Three taps, an undo and a clear make five changes, with totals of 5, 10, 15, 10 and 0. A
    /// layout carries the whole stake, not the difference, so the last one received describes the
    /// table.
    /// </summary>
    [Fact]
    public async Task EveryStakeChangeSendsOneLayoutAndTheListFollowsUndoAndClear()
    {
        await using var match = new MatchDriver(fixture);
        // The countdown has to outlast all the steps below, since they belong to a single betting
        // phase.
        TableSettings.CountdownSeconds = 5;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        var drawer = match.Find<MultiplayerBetUI>();
        match.App.Press("chip5");

        for (var i = 0; i < 3; i++)
            await match.TapBetAsync(17);
        await match.Frames(() => LastLayout(match)?.Total == 15, "a layout of 15");
        Assert.Equal(["game : Stake 15.00"], MatchDriver.BetRows(drawer));

        match.Table.OnUndoBet();
        await match.Frames(() => LastLayout(match)?.Total == 10, "a layout of 10 after the undo");
        Assert.Equal(["game : Stake 10.00"], MatchDriver.BetRows(drawer));

        match.Table.OnClearBet();
        // Clearing is sent too, as a layout with no spaces; without it the others would keep
        // showing the last stake.
        await match.Frames(() => LastLayout(match) is { Spaces.Count: 0 }, "an empty layout after the clear");
        await match.Settle();
        Assert.Empty(MatchDriver.BetRows(drawer));
        // One layout per change, and no buffered call is left in the room for anyone.
        Assert.Equal(5, match.FromGame(RaiseEventType.STAKE_LAYOUT).Count);
        Assert.Empty(match.Opponent.Calls);
    }

    [Fact]
    public async Task TheOpponentsRowFollowsItsLastLayoutAndTheListStartsEmptyEachRound()
    {
        await using var match = new MatchDriver(fixture);
        TableSettings.CountdownSeconds = 3;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        var drawer = match.Find<MultiplayerBetUI>();

        match.OpponentStakes(0, 10);
        await match.Frames(() => MatchDriver.BetRows(drawer).Count == 1, "the opponent's row");
        Assert.Equal(["opponent : Stake 10.00"], MatchDriver.BetRows(drawer));
        // The second layout replaces the first: 10 on space 0 and then 5 on space 17 must read
        // 5.00, not 15.00, and still fill one row.
        match.OpponentStakes(17, 5);
        await match.Frames(() => MatchDriver.BetRows(drawer).SequenceEqual(["opponent : Stake 5.00"]), "the row replaced");

        // Waiting for betting in round 2 takes the match through a whole round, after which the
        // opponent's old row must be gone.
        await match.PhaseAsync(Roulette.Contracts.Match.MatchPhase.Betting, 2);
        await match.Settle();
        Assert.Empty(MatchDriver.BetRows(drawer));
    }

    [Fact]
    public async Task ACallBetGoesToTheRoomAsOneLayoutOnSpacesOfItsCloth()
    {
        await using var match = new MatchDriver(fixture);
        TableSettings.CountdownSeconds = 5;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        match.App.Press("chip5");

        Assert.Equal(BetRefusal.None, match.Find<RacetrackPanel>().PlaceCallBet(CallBet.Voisins));

        // The room relays only a layout it took, so the opponent hearing it shows the room kept these stakes.
        await match.Frames(() => LastLayout(match) is not null, "the call bet's layout");
        // Settling before Assert.Single gives a surplus layout time to show up, for instance if
        // the call bet were sent space by space.
        await match.Settle();
        var layout = Assert.Single(match.FromGame(RaiseEventType.STAKE_LAYOUT));
        Assert.True(Roulette.Contracts.Match.StakeLayoutPayload.TryDecode(layout.Payload, out var sent));
        // The sent spaces are in ascending id order, so the expected ones are sorted likewise
        // before the two lists are compared by position. Each stake is the chip value of 5 times
        // the chips on that space; the row's 45.00 therefore stands for nine chips.
        var expected = CallBets.Layout(CallBet.Voisins).OrderBy(s => s.SpaceId).ToList();
        Assert.Equal(expected.Select(s => s.SpaceId), sent.Spaces);
        Assert.Equal(expected.Select(s => 5f * s.Chips), sent.Stakes);
        Assert.Equal(["game : Stake 45.00"], MatchDriver.BetRows(match.Find<MultiplayerBetUI>()));
    }

    /// <summary>
    /// Gives null both when nothing has arrived and when the last payload does not decode, so the
    /// waits that use it simply go on to another frame.
    /// </summary>
    private static Roulette.Contracts.Match.StakeLayoutPayload? LastLayout(MatchDriver match) =>
        match.FromGame(RaiseEventType.STAKE_LAYOUT) is [.., var last] && Roulette.Contracts.Match.StakeLayoutPayload.TryDecode(last.Payload, out var layout) ? layout : null;

    [Fact]
    public void TheDrawerSlidesOutAndBackWithItsIconPointingTheWayItWillGo()
    {
        var table = TableDriver.European();
        // Set before the scene is loaded, so that the objects in it start up with solo play off.
        MyData.isSolo = false;
        table.Host.Scenes.LoadNow(0);
        table.Step();
        var drawer = table.FindAll<MultiplayerBetUI>().Single();
        var rect = drawer.GetComponent<RectTransform>()!;
        var icon = drawer.drawerButton!.Transform.Find("Icon")!;
        Assert.Equal(drawer.closedX, rect.AnchoredPosition.X);

        table.Click(drawer.drawerButton.GetComponent<Button>()!);
        // Running for exactly SlideSeconds must complete the slide; the position is compared to
        // two decimals to allow for float rounding.
        table.Run(MultiplayerBetUI.SlideSeconds);
        Assert.True(drawer.IsOpen);
        Assert.Equal(drawer.openX, rect.AnchoredPosition.X, 2);
        // The icon is mirrored through a negative X scale: -1 while the drawer is open, 1 once it
        // is closed.
        Assert.Equal(-1, icon.LocalScale.X);

        table.Click(drawer.drawerButton.GetComponent<Button>()!);
        table.Run(MultiplayerBetUI.SlideSeconds);
        Assert.False(drawer.IsOpen);
        Assert.Equal(drawer.closedX, rect.AnchoredPosition.X, 2);
        Assert.Equal(1, icon.LocalScale.X);
    }

    [Fact]
    public void ABetSpaceGetsTheSameNetworkedIdentityOnEveryClientItsUniqueId()
    {
        var table = TableDriver.European();
        var space = table.Space(523);

        var networked = space.GameObject.AddComponent<BetSpaceMultiplayer>();
        networked.OnInitialize(space);

        // The view id is taken from the space's own id, here 523, so clients agree on it without
        // exchanging anything. Assert.Single also rules out a second NetworkView on the object.
        Assert.Equal(523, Assert.Single(space.GameObject.GetComponents<Vendrix.NetworkView>()).ViewId);
        Assert.Same(space, networked.Space);
    }
}
