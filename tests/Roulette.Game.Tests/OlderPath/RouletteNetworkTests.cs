/*
 * Tests the older path's game start, random number event and remote call with the game and bob in
 * one room. TogetherAsync sets up that room, and has to finish before anything is sent. What the
 * game sends is checked in bob's recorded events and calls, while what bob sends is followed
 * through the relay's static events to the loaded scene or the wheel's ball. The stage's Until and
 * Settle run the frames in which all of this arrives.
 */
using Roulette.Engine;
using Roulette.Game.OlderPath;
using Roulette.Game.PlayMode;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.OlderPath;

/// <summary>The older path's room events and remote call between the game and a second player, on the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class RouletteNetworkTests : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private readonly RoomServerFixture _fixture;
    private readonly OlderPathStage _stage;

    public RouletteNetworkTests(RoomServerFixture fixture)
    {
        _fixture = fixture;
        _stage = new OlderPathStage(fixture.Server.Address);
    }

    private static RoomClient Client => OlderPathStage.Client;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _stage.DisposeAsync();

    /// <summary>The game and bob in one room of their own.</summary>
    private async Task<TestPlayer> TogetherAsync()
    {
        // Bob creates the room and is inside before the game joins by name; the other order could
        // fail with no such room. With MaxPlayers = 2 the pair fills it, so nobody else can enter.
        var room = OlderPathStage.Unique("room");
        var bob = await _stage.OtherAsync(_fixture.Server.Address, "bob");
        Assert.True(bob.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        await bob.Until(() => bob.Client.InRoom);
        await _stage.ConnectedAsync();
        Assert.True(_stage.Relay.JoinRoom(room));
        await _stage.Until(() => Client.InRoom);
        return bob;
    }

    [Theory]
    [InlineData(MyData.EuropeanGameType, "EuropeanTable")]
    [InlineData(MyData.AmericanGameType, "AmericanTable")]
    public async Task TheStartButtonStartsTheGameForEveryoneAndLoadsTheChosenTableOnce(string gameType, string table)
    {
        // The stage's constructor has set the European type, so the choice must be made here,
        // after it and before the start, which picks the table by this value.
        MyData.gametype = gameType;
        var bob = await TogetherAsync();
        var started = new List<bool>();
        var moved = new List<object?>();
        PhotonCallbacksManager.GameplayStarted += started.Add;
        PhotonEventRecived.movepieces += moved.Add;

        _stage.Network.OnStartMultiplayerGame();
        // Both ends are awaited, because the game's own scene load and the event's arrival at bob
        // come in no fixed order.
        await _stage.Until(() => _stage.Loaded.Count == 1 && bob.Events.Count == 1);

        Assert.Equal([table], _stage.Loaded);
        Assert.Equal([true], started);
        Assert.Empty(Assert.IsType<object?[]>(Assert.Single(moved)));
        var sent = Assert.Single(bob.Events);
        Assert.Equal((byte)PhotonCallbacksManager.MyEnum.GameStartedd, sent.Code);
        Assert.Empty(Assert.IsType<object?[]>(sent.Payload));
        // The relay survives the change of scene, which the second start below depends on.
        Assert.True(PhotonCallbacksManager.instance.Exists());

        // The start component went with its scene: a later start is still relayed but loads nothing.
        Assert.True(bob.Client.RaiseEvent(1, new object?[] { "again" }, RaiseEventOptions.ToOthers));
        await _stage.Until(() => moved.Count == 2);
        // The relayed event alone does not rule out a second load, so further frames give one time
        // to show up.
        await _stage.Settle();
        Assert.Equal([true, true], started);
        Assert.Equal("again", Assert.Single(Assert.IsType<object?[]>(moved[1])));
        Assert.Equal([table], _stage.Loaded);
    }

    /// <summary>
    /// Each row pairs a payload with the pocket expected, null meaning refused. A European wheel
    /// ends at 36, so 37 is out of range, while 0 is a valid pocket. The text "17" is refused
    /// because the number has to come inside an array.
    /// </summary>
    public static TheoryData<object?, int?> RandomNumbers => new()
    {
        { new object?[] { 17 }, 17 },
        { new object?[] { 0 }, 0 },
        { new object?[] { 37 }, null },
        { "17", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(RandomNumbers))]
    public async Task ARandomNumberEventMovesTheEuropeanBallToThatNumber(object? payload, int? number)
    {
        var bob = await TogetherAsync();
        var relayed = 0;
        PhotonCallbacksManager.GotRandomNumber += _ => relayed++;
        // The ball has to be spinning already: an accepted number gives the running spin its
        // target, and a refused one must leave it spinning.
        _stage.Wheel.Spin();
        using var log = new LogCapture();

        Assert.True(bob.Client.RaiseEvent((byte)PhotonCallbacksManager.MyEnum.RandonNumber, payload, RaiseEventOptions.ToOthers));
        // The relay announces refused payloads as well, so this wait works for all rows.
        await _stage.Until(() => relayed == 1);

        if (number is not { } pocket)
        {
            Assert.True(log.Any(LogLevel.Error, "A random number from the room was refused"));
            Assert.Null(_stage.Ball.Target);
            _stage.Game.Run(1f);
            Assert.True(_stage.Ball.spinning);
            return;
        }
        // Markers are indexed by pocket number, so number 17 must target the marker at index 17.
        Assert.Same(_stage.Wheel.resultCheckerObject[pocket].Transform, _stage.Ball.Target);
        _stage.Game.RunUntil(() => !_stage.Ball.spinning, 40);
        // A little more time after the spin ends lets the ball come to rest before its position is
        // measured.
        _stage.Game.Run(0.5f);
        Assert.Equal(pocket, _stage.Ball.res);
        // res is what the ball reports and NearestPocket() is where it really lies, so a ball that
        // stops beside another marker fails even with the right result.
        Assert.Equal(pocket, _stage.NearestPocket());
    }

    [Fact]
    public async Task TheGameStartCallRunsOnEveryPlayerThroughTheServer()
    {
        var bob = await TogetherAsync();
        using var log = new LogCapture();

        _stage.Network.OnClickGameStart();
        // The second log line comes from the called method on the game's own side, so the caller
        // is among the players the call reaches.
        await _stage.Until(() => bob.Calls.Count == 1 && log.Count("onclickgamestart2") == 1);

        var call = bob.Calls.Single();
        // The view id and the method name are what the receiving side uses to find the target, so
        // both must match the stage's network view.
        Assert.Equal((OlderPathStage.NetworkViewId, roulettenetwork.MoveToGameSceneMethod), (call.ViewId, call.Method));
        Assert.Equal(["join"], call.Args);
        Assert.Equal(1, log.Count("onclickgamestart"));
    }

    [Fact]
    public async Task TheStartButtonsOutsideARoomSendNothingAndSayWhy()
    {
        // The client is connected but in no room, so the refusals come from the missing room and
        // not from a missing connection.
        await _stage.ConnectedAsync();
        using var log = new LogCapture();

        _stage.Network.OnStartMultiplayerGame();
        _stage.Network.OnClickGameStart();
        await _stage.Settle();

        Assert.True(log.Any(LogLevel.Warning, "The game start could not be sent"));
        Assert.True(log.Any(LogLevel.Warning, "MoveToGameScene could not be sent"));
        Assert.Empty(_stage.Loaded);
    }
}
