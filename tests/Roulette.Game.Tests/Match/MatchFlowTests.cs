using Roulette.Game.Match;
using Roulette.Game.Shell;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>The match controller's handlers and counting rules, the game being the master client and a bare player its opponent.</summary>
[Collection(GameCollection.Name)]
public sealed class MatchFlowTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    private MatchDriver _match = null!;

    public Task InitializeAsync()
    {
        _match = new MatchDriver(fixture);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _match.DisposeAsync();

    private GameController Controller => _match.Controller;

    [Fact]
    public async Task TheMatchCountdownStartsOnceEveryPlayerAcknowledgedTheTableAndTheRoomCloses()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.GameRaised(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        await _match.Settle();

        Assert.Empty(_match.FromGame(RaiseEventType.COUNT_DOWN));
        Assert.Equal(1, Controller.sceneLoaded);
        Assert.False(_match.Opponent.Client.CurrentRoom!.IsOpen);
        var late = await _match.PlayerAsync("late");
        Assert.True(late.Client.JoinRoom(_match.RoomName));
        await _match.Frames(() => late.Log.Any(l => l.StartsWith("JoinRoomFailed", StringComparison.Ordinal)), "the late player refused");

        _match.Raise(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        await _match.GameRaised(RaiseEventType.COUNT_DOWN);
        await _match.GameRaised(RaiseEventType.SPAWN_CAMERA);

        Assert.Equal(0, Controller.sceneLoaded);
        Assert.Throws<InvalidOperationException>(() => _match.Find<AcknowledgeHandler>());
    }

    [Fact]
    public async Task AloneInItsRoomTheMasterPlaysAWholeRoundByItself()
    {
        TableSettings.CountdownSeconds = 1;
        await _match.GameMakesTheRoomAsync();
        await _match.AtTableAsync();
        await _match.Frames(() => _match.View.betTimer!.photonTimer!.IsRunning, "betting open");
        _match.Bet(0, 10);

        await _match.Frames(() => RouletteController.GameStarted, "the spin");
        await _match.Frames(() => _match.Table.scorePanel!.ActiveSelf, "the score board");
        var line = Assert.Single(_match.Table.contentScore!.Children).GameObject.GetComponent<Roulette.Engine.UI.Text>()!.Value;
        await _match.Frames(() => !_match.Table.scorePanel!.ActiveSelf && _match.View.betTimer!.photonTimer!.IsRunning, "the next betting phase");

        var result = int.Parse(_match.Table.resultText!.Value);
        var win = result == 0 ? 360f : 0f;
        Assert.Equal(5000 - 10 + win, BalanceManager.Balance);
        Assert.Equal($" Player1 :Bet Amount : 10.00 Win Amount : {win}", line);
        Assert.Equal(0, Controller.p_playerRoundEnd);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task TheMasterSpinsWhenAnyPlayerBetAndOpensANewBettingPhaseWhenNobodyDid(bool gameBets, bool opponentBets)
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        if (gameBets)
            _match.Bet(17, 25);

        _match.Raise(RaiseEventType.ON_BET_TIMER_COMPLETE);
        await _match.GameRaised(RaiseEventType.APPLY_BET);
        await _match.Settle();
        Assert.Equal(gameBets, _match.FromGame(RaiseEventType.APPLY_BET).Single().Payload);
        Assert.Empty(_match.FromGame(RaiseEventType.BOTH_PLAYER_APPLY_BET));
        Assert.Empty(_match.FromGame(RaiseEventType.START_BET_TIMER));

        _match.Raise(RaiseEventType.APPLY_BET, opponentBets);
        var spins = gameBets || opponentBets;
        await _match.GameRaised(spins ? RaiseEventType.BOTH_PLAYER_APPLY_BET : RaiseEventType.START_BET_TIMER);
        await _match.Settle();

        Assert.Empty(_match.FromGame(spins ? RaiseEventType.START_BET_TIMER : RaiseEventType.BOTH_PLAYER_APPLY_BET));
        Assert.Equal(0, Controller.p_playerBetApply);
        Assert.Empty(Controller.hasBetList);
        Assert.Equal(spins, RouletteController.GameStarted);
        Assert.Equal(!spins, BetSpace.BetsEnabled);
        Assert.Equal(spins, _match.View.spinTimer!.photonTimer!.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task BothPlayersBetTheFirstNumberOfTheSpinSettlesTheTableAndTheNextRoundFollowsTheScores(bool opponentDrawsFirst)
    {
        TableSettings.CountdownSeconds = 1;
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.GameRaised(RaiseEventType.START_BET_TIMER);
        _match.Raise(RaiseEventType.START_BET_TIMER);
        _match.Bet(17, 25);
        _match.Bet(523, 25);
        Assert.True(_match.Opponent.Client.SetLocalPlayerProperties(new PropertyTable { ["totalBetAmt"] = "10.00" }));

        await _match.GameRaised(RaiseEventType.ON_BET_TIMER_COMPLETE);
        await _match.GameRaised(RaiseEventType.APPLY_BET);
        _match.Raise(RaiseEventType.APPLY_BET, true);
        await _match.GameRaised(RaiseEventType.BOTH_PLAYER_APPLY_BET);
        int drawn;
        if (opponentDrawsFirst)
        {
            // The opponent's countdown ended first: its number stops the game's countdown, and counts.
            drawn = 17;
            _match.Raise(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, new object[] { drawn });
            await _match.Frames(() => !_match.View.spinTimer!.GameObject.ActiveSelf, "the spin countdown hidden");
        }
        else
        {
            await _match.GameRaised(RaiseEventType.ON_WHEEL_TIMER_COMPLETE);
            drawn = (int)((object[])_match.FromGame(RaiseEventType.ON_WHEEL_TIMER_COMPLETE).Single().Payload!)[0];
            // A later number of the same spin is the same late number on every table: it is not used.
            _match.Raise(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, new object[] { (drawn + 1) % 37 });
        }

        var gameCard = _match.Opponent.Client.PlayerListOthers.Single().CustomProperties;
        await _match.Frames(() => gameCard.ContainsKey("WinAmt"), "the game's round published");
        Assert.Equal(drawn.ToString(), _match.Table.resultText!.Value);
        var red = new[] { 1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36 }.Contains(drawn);
        var win = (drawn == 17 ? 25 * 36f : 0) + (red ? 25 * 2f : 0);
        Assert.Equal(5000 - 50 + win, BalanceManager.Balance);
        Assert.Equal((win.ToString(), "50.00"), (gameCard["WinAmt"], gameCard["totalBetAmt"]));
        Assert.True(_match.Opponent.Client.SetLocalPlayerProperties(new PropertyTable { ["WinAmt"] = "0" }));

        await _match.Frames(() => _match.Opponent.Calls.Any(c => c.Method == "ShowScore"), "the score board called");
        await _match.Frames(() => _match.Table.contentScore!.ChildCount == 2, "two score lines");
        var lines = _match.Table.contentScore!.Children.Select(c => c.GameObject.GetComponent<Roulette.Engine.UI.Text>()!.Value).ToList();
        Assert.Equal([$" Player1 :Bet Amount : 50.00 Win Amount : {win}", " Player2 :Bet Amount : 10.00 Win Amount : 0"], lines);

        await _match.GameRaised(RaiseEventType.CHECK_BALANCE);
        await _match.Settle();
        Assert.Empty(_match.FromGame(RaiseEventType.ROUND_END));
        _match.Raise(RaiseEventType.CHECK_BALANCE);
        await _match.GameRaised(RaiseEventType.ROUND_END);
        await _match.GameRaised(RaiseEventType.START_BET_TIMER, 2);
        await _match.Frames(() => _match.View.betTimer!.photonTimer!.IsRunning, "the next betting phase");
        Assert.False(RouletteController.GameStarted);
        Assert.Equal(opponentDrawsFirst ? 0 : 1, _match.FromGame(RaiseEventType.ON_WHEEL_TIMER_COMPLETE).Count);
    }

    [Fact]
    public async Task ANumberThatIsNoPocketOfTheTableNeverUsesUpTheSpin()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        // The room keeps its wheel kind, so the service refuses a pocket of the larger wheel before any table sees it.
        Assert.True(_match.Opponent.Client.SetRoomProperties(new PropertyTable { ["regionType"] = null }));
        var ball = _match.Find<BallManager>();
        _match.Raise(RaiseEventType.BOTH_PLAYER_APPLY_BET);
        await _match.Frames(() => RouletteController.GameStarted, "the spin");

        _match.Raise(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, new object[] { 37 });
        _match.Raise(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, new object[] { 17 });
        await _match.Frames(() => ball.Target is not null, "a number at the ball");

        Assert.Same(_match.Find<Roulette.Game.Table.Wheels.EuropeanWheel>().resultCheckerObject[17].Transform, ball.Target);
        Assert.Equal("EUROPEAN", _match.RoomProperty("regionType"));
    }

    [Fact]
    public async Task ARoundWaitsForThePlayerWithoutMoneyToRefill()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        BalanceManager.SetBalance(0);

        _match.Table.ShowScore();
        await _match.GameRaised(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE);
        Assert.True(_match.App.IsShown("AddBalanceScreen"));
        await _match.Settle();
        // The news goes to the others only: this table shows no wait screen, and nobody counts a round end.
        Assert.False(_match.App.IsShown("NoBalanceScreen"));
        Assert.Empty(_match.FromGame(RaiseEventType.CHECK_BALANCE));

        _match.Raise(RaiseEventType.CHECK_BALANCE);
        await _match.Settle();
        Assert.Empty(_match.FromGame(RaiseEventType.ROUND_END));
        _match.App.Press("addBalance");
        Assert.Equal(AddBalanceController.RefillAmount, BalanceManager.Balance);
        Assert.False(_match.App.IsShown("AddBalanceScreen"));
        await _match.GameRaised(RaiseEventType.CHECK_BALANCE);
        await _match.GameRaised(RaiseEventType.ROUND_END);
    }

    [Fact]
    public async Task ThePlayerWithMoneySeesTheWaitUntilTheRoundEnds()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        _match.Raise(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE, receivers: ReceiverGroup.Others);
        await _match.Frames(() => _match.App.IsShown("NoBalanceScreen"), "the wait screen");
        _match.Controller.CheckBalance();
        _match.Raise(RaiseEventType.CHECK_BALANCE);
        await _match.GameRaised(RaiseEventType.ROUND_END);
        await _match.Frames(() => !_match.App.IsShown("NoBalanceScreen"), "the wait screen closed");
        await _match.GameRaised(RaiseEventType.START_BET_TIMER);
    }

    [Fact]
    public async Task EveryFullCountOfRoundEndsEndsARound()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        for (var i = 0; i < 4; i++)
            _match.Raise(RaiseEventType.CHECK_BALANCE);
        await _match.GameRaised(RaiseEventType.ROUND_END, 2);
        await _match.GameRaised(RaiseEventType.START_BET_TIMER, 2);
        await _match.Settle();

        Assert.Equal(2, _match.FromGame(RaiseEventType.ROUND_END).Count);
        Assert.Equal(0, Controller.p_playerRoundEnd);
    }

    [Fact]
    public async Task WhenTheOpponentLeavesThePlayerIsTakenHome()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        _match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await _match.Frames(() => _match.Scene == Constants.HomeScene, "home");

        Assert.False(MatchDriver.Client.IsConnected);
        Assert.Equal(DisconnectCause.DisconnectByClient, MatchDriver.Client.LastDisconnectCause);
    }

    [Fact]
    public async Task TheMasterGoingHomeHandsTheRoomToTheOpponentFirst()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        _match.App.Press("homeButton");
        await _match.Frames(() => _match.Scene == Constants.HomeScene && _match.Opponent.Client.PlayerList.Count == 1, "home, the opponent alone");

        Assert.True(_match.Opponent.Client.IsMasterClient);
        Assert.Contains("MasterSwitched opponent", _match.Opponent.Log);
        Assert.True(_match.Opponent.Log.IndexOf("MasterSwitched opponent") < _match.Opponent.Log.IndexOf("PlayerLeft game"));
    }

    [Theory]
    [InlineData(false, 37)]
    [InlineData(true, 38)]
    public async Task EachSpinCountdownDrawsOneOfTheTablesPockets(bool american, int pockets)
    {
        await _match.DisposeAsync();
        _match = new MatchDriver(fixture, american);
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        for (var i = 0; i < 40; i++)
            Controller.OnCountdownCompleted(CountDownType.SPIN_TIMER);
        await _match.GameRaised(RaiseEventType.ON_WHEEL_TIMER_COMPLETE, 40);

        var numbers = _match.FromGame(RaiseEventType.ON_WHEEL_TIMER_COMPLETE).Select(e => (int)((object[])e.Payload!)[0]).ToList();
        Assert.All(numbers, n => Assert.InRange(n, 0, pockets - 1));
        Assert.True(numbers.Distinct().Count() > 10, "the draws should spread over the pockets");
    }

    [Fact]
    public async Task AtTheOtherPlayersTableNoEventOfTheMasterIsLostWhileTheTableLoadsAndNothingIsDecidedThere()
    {
        TableSettings.CountdownSeconds = 1;
        var master = await _match.PlayerAsync("master");
        Assert.True(master.Client.CreateRoom(_match.RoomName, new RoomOptions
        {
            MaxPlayers = 2,
            PlayerTtlMs = 0,
            EmptyRoomTtlMs = 0,
            CustomRoomProperties = new RoomProperties(RoomType.RANDOM, RegionType.EUROPEAN).ToHashTable(),
        }));
        await master.Until(() => master.Client.InRoom);
        PhotonBaseController.Instance!.ConnectToPhoton(PlayerStatus.PHOTON_LOBBY, false);
        await _match.Frames(() => MatchDriver.Client.InLobby, "in the lobby");
        PhotonBaseController.Instance.JoinRoom(_match.RoomName, PlayerStatus.LOBBY_ROOM);
        await _match.Frames(() => MatchDriver.Client.InRoom && master.Client.PlayerList.Count == 2, "in the master's room");

        // The master's table is up and speaks at once; this player has not even started loading.
        master.Client.AutomaticallySyncScene = true;
        master.Client.ReportSceneLoaded("EuropeanTable");
        Assert.True(master.Client.RaiseEvent((byte)RaiseEventType.ACKNOWLEDGE_SCENE_LOAD, null, RaiseEventOptions.ToAll));
        Assert.True(master.Client.RaiseEvent((byte)RaiseEventType.COUNT_DOWN, null, RaiseEventOptions.ToAll));
        await _match.Frames(() => _match.RoomProperty(Roulette.Game.Match.MatchTableBuilder.MatchStartKey) is int, "the match countdown started here");

        Assert.Equal("EuropeanTable", _match.Scene);
        Assert.Equal(2, Controller.sceneLoaded);
        // The acknowledgement travels to the master while this table counts down, so it is waited for.
        await _match.Frames(() => master.Events.Any(e => e.Code == (byte)RaiseEventType.ACKNOWLEDGE_SCENE_LOAD && e.SenderActorNumber == _match.GameActor),
            "the game's acknowledgement at the master");

        Assert.True(master.Client.RaiseEvent((byte)RaiseEventType.START_BET_TIMER, null, RaiseEventOptions.ToAll));
        await _match.Frames(() => _match.View.betTimer!.IsTimerEnd, "the betting countdown over");
        await _match.Settle();
        string[] decisions = ["COUNT_DOWN", "ON_BET_TIMER_COMPLETE", "BOTH_PLAYER_APPLY_BET", "ROUND_END"];
        Assert.DoesNotContain(master.Events, e => e.SenderActorNumber == _match.GameActor && decisions.Contains(((RaiseEventType)e.Code).ToString()));
    }
}
