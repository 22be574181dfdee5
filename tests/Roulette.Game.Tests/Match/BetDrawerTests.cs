using Roulette.Engine.UI;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.PlayMode;
using Roulette.Game.Tests.Table.Round;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Match;

/// <summary>The opponent-bet drawer: publishing the local bet, the players' rows, and the slide.</summary>
[Collection(GameCollection.Name)]
public sealed class BetDrawerTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    [Fact]
    public async Task EveryBetChangePublishesTheTotalAndMakesItsOwnBufferedCallToRebuildTheLists()
    {
        await using var match = new MatchDriver(fixture);
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        var drawer = match.Find<MultiplayerBetUI>();
        match.App.Press("chip5");

        for (var i = 0; i < 3; i++)
            await match.TapBetAsync(17);
        var gameCard = match.Opponent.Client.PlayerListOthers.Single().CustomProperties;
        await match.Frames(() => match.Opponent.Calls.Count(c => c.Method == "UpdateMultiplayerBet") == 3, "three calls");
        await match.Settle();

        Assert.Equal("15.00", gameCard[MultiplayerBetUI.TotalBetKey]);
        Assert.Equal(3, match.Opponent.Calls.Count(c => c.Method == "UpdateMultiplayerBet"));
        Assert.Equal(["Player1 :Bet : 15.00"], MatchDriver.BetRows(drawer));
    }

    [Fact]
    public async Task APlayerWithoutABetHasNoRowAndTheOthersKeepTheirNumbers()
    {
        await using var match = new MatchDriver(fixture);
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        var drawer = match.Find<MultiplayerBetUI>();

        Assert.True(match.Opponent.Client.SetLocalPlayerProperties(new PropertyTable { [MultiplayerBetUI.TotalBetKey] = "10.00" }));
        await match.Frames(() => MatchDriver.Client.PlayerListOthers.Single().CustomProperties.ContainsKey(MultiplayerBetUI.TotalBetKey), "the opponent's bet");
        Assert.True(match.Opponent.Client.Rpc(1002, "UpdateMultiplayerBet", RpcTarget.AllBuffered));
        await match.Frames(() => MatchDriver.BetRows(drawer).Count == 1, "a row");

        Assert.Equal(["Player2 :Bet : 10.00"], MatchDriver.BetRows(drawer));
    }

    [Fact]
    public void TheDrawerSlidesOutAndBackWithItsIconPointingTheWayItWillGo()
    {
        var table = TableDriver.European();
        MyData.isSolo = false;
        table.Host.Scenes.LoadNow(0);
        table.Step();
        var drawer = table.FindAll<MultiplayerBetUI>().Single();
        var rect = drawer.GetComponent<RectTransform>()!;
        var icon = drawer.drawerButton!.Transform.Find("Icon")!;
        Assert.Equal(drawer.closedX, rect.AnchoredPosition.X);

        table.Click(drawer.drawerButton.GetComponent<Button>()!);
        table.Run(MultiplayerBetUI.SlideSeconds);
        Assert.True(drawer.IsOpen);
        Assert.Equal(drawer.openX, rect.AnchoredPosition.X, 2);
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

        Assert.Equal(523, Assert.Single(space.GameObject.GetComponents<Vendrix.NetworkView>()).ViewId);
        Assert.Same(space, networked.Space);
    }
}
