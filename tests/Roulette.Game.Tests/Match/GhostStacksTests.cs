using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.UiKit;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.Table.Round;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>The opponent's stakes as see-through stacks on this player's cloth, through the real room.</summary>
[Collection(GameCollection.Name)]
public sealed class GhostStacksTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private static List<(int Space, float Amount, int Player, string Name, int Colour)> Shown(GhostStacks ghosts) =>
        [.. ghosts.Stacks.Where(s => !s.GameObject.IsDestroyRequested).OrderBy(s => s.spaceId)
            .Select(s => (s.spaceId, s.value, s.player, s.playerName, s.colour))];

    private static void Layout(MatchDriver match, params (int Space, float Stake)[] stakes) =>
        match.Raise(RaiseEventType.STAKE_LAYOUT, new StakeLayoutPayload([.. stakes.Select(s => s.Space)], [.. stakes.Select(s => s.Stake)]).Encode(), ReceiverGroup.Others);

    // 5 s of betting leave the steps of a test time enough.
    private static async Task<GhostStacks> BettingOpenAsync(MatchDriver match)
    {
        TableSettings.CountdownSeconds = 5;
        await match.RoomWithOpponentAsync();
        await match.AtTableAsync();
        await match.BettingOpenAsync();
        return match.Find<GhostStacks>();
    }

    [Fact]
    public async Task TheOpponentsBetsUndoAndClearShowOnMyClothBesideMyOwnAndGoAtTheResult()
    {
        await using var match = new MatchDriver(fixture);
        var ghosts = await BettingOpenAsync(match);
        var them = match.Opponent.Client.LocalPlayer!.ActorNumber;
        match.Bet(17, 5);

        Layout(match, (17, 10), (0, 25));
        await match.Frames(() => Shown(ghosts).Count == 2, "the opponent's two stacks");
        Assert.Equal([(0, 25f, them, "opponent", 1), (17, 10f, them, "opponent", 1)], Shown(ghosts));
        var space17 = ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == 17);
        var ghost17 = ghosts.Stacks.Single(s => s.spaceId == 17);
        // Beside this player's own stack on the same space, which keeps its value, in the opponent's see-through colour.
        Assert.InRange(System.Numerics.Vector3.Distance(ghost17.Transform.Position, space17.Transform.Position), GhostStacks.Spread * 0.99f, GhostStacks.Spread * 1.01f);
        Assert.Equal(5, space17.GetValue());
        Assert.Equal(5, ResultManager.totalBet);
        Assert.Equal(["chip.10"], ghost17.chips!.Select(c => c.GetComponent<MeshRenderer>()!.Material.Texture));
        Assert.All(ghost17.chips!, c => Assert.Equal((GhostStacks.PlayerColours[0], true), (c.GetComponent<MeshRenderer>()!.Color, c.GetComponent<MeshRenderer>()!.Transparent)));

        // An undo on the opponent's table sends the layout without its last chip.
        Layout(match, (17, 10));
        await match.Frames(() => Shown(ghosts).Count == 1, "the stack on 0 taken back");
        Assert.Equal([(17, 10f, them, "opponent", 1)], Shown(ghosts));

        // A clear sends an empty layout.
        Layout(match);
        await match.Frames(() => Shown(ghosts).Count == 0, "the opponent's table cleared");
        await match.Settle();
        Assert.Empty(Shown(ghosts));
        Assert.Equal(5, space17.GetValue());

        Layout(match, (523, 25));
        await match.Frames(() => Shown(ghosts).Count == 1, "the opponent's stake on red");
        await match.PhaseAsync(MatchPhase.Result, 1);
        await match.Settle(2);
        Assert.Empty(Shown(ghosts));
        var live = new List<GhostStack>();
        match.App.Host.CollectLive(live);
        Assert.DoesNotContain(live, g => !g.GameObject.IsDestroyRequested);
    }

    [Fact]
    public async Task TheSettingHidesThemKeepsTheLayoutAndOutlivesTheTable()
    {
        await using var match = new MatchDriver(fixture);
        var ghosts = await BettingOpenAsync(match);
        Layout(match, (17, 10));
        await match.Frames(() => Shown(ghosts).Count == 1, "the opponent's stack");
        Assert.Equal(GhostStacks.ShownText, ghosts.label!.Value);
        Assert.True(ghosts.toggle!.IsOn);

        match.App.Tap("settingsButton");
        await match.Run(0.6f);
        match.App.Tap("ghostToggle");
        await match.Settle(2);
        Assert.Empty(Shown(ghosts));
        Assert.Equal((GhostStacks.HiddenText, SpriteNames.EyeOff, "off"), (ghosts.label.Value, ghosts.icon!.Sprite, Application.Preferences.GetString(GhostStacks.ShownKey)));

        // Hidden, a new layout shows nothing either; shown again, the last one is there at once.
        Layout(match, (17, 10), (5, 5));
        await match.Settle();
        Assert.Empty(Shown(ghosts));
        match.App.Tap("ghostToggle");
        await match.Settle(2);
        Assert.Equal([(5, 5f), (17, 10f)], Shown(ghosts).Select(s => (s.Space, s.Amount)));
        Assert.Equal("on", Application.Preferences.GetString(GhostStacks.ShownKey));
    }

    [Fact]
    public void EachPlayerHasItsColourAndPlaceAndWhatTheClothLacksOrChipsCannotMakeIsHandled()
    {
        var table = TableDriver.European();
        var ghosts = table.FindAll<GhostStacks>().Single();
        table.Step();

        // Nine players on one space: eight colours round the middle, the ninth shares the first colour.
        for (var actor = 2; actor <= 10; actor++)
            ghosts.OnStakeLayout(actor, new StakeLayoutPayload([17], [actor]));
        table.Step();
        var stacks = ghosts.Stacks.OrderBy(s => s.player).ToList();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 1], stacks.Select(s => s.colour));
        Assert.Equal(8, stacks.Take(8).Select(s => s.Transform.Position).Distinct().Count());
        Assert.All(stacks, s => Assert.Equal(GhostStacks.PlayerColours[s.colour - 1], s.chips![0].GetComponent<MeshRenderer>()!.Color));

        // A space this cloth lacks is left out; 2.5 shows its two whole chips and keeps its amount.
        ghosts.OnStakeLayout(2, new StakeLayoutPayload([9999, 3], [5, 2.5f]));
        var three = ghosts.Stacks.Single(s => s.player == 2);
        Assert.Equal((3, 2.5f, 2), (three.spaceId, three.value, three.chips!.Count));
        // A player keeps its colour after an empty layout, and no stack is left of it.
        ghosts.OnStakeLayout(3, StakeLayoutPayload.Empty);
        ghosts.OnStakeLayout(3, new StakeLayoutPayload([1], [1]));
        Assert.Equal(2, ghosts.Stacks.Single(s => s.player == 3).colour);
        Assert.Single(ghosts.Stacks, s => s.player == 3);

        ghosts.Clear();
        Assert.Empty(ghosts.Stacks);
    }
}
