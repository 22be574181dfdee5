/*
 * Checks that the table follows the phases the room announces: match start, betting, spin, score
 * board, then the next betting. A new MatchDriver is made before each test and disposed of after
 * it. Tests that play a round go through a fixed order: opponent in the room, table scene loaded,
 * both tables acknowledged, betting open. The room spins only if somebody staked, so a test that
 * needs a spin places a stake itself or has the opponent do it. Waiting is done by running frames,
 * since the table learns of the room's changes through them.
 */
using Roulette.Engine;
using Roulette.Contracts.Match;
using Roulette.Game.Match;
using Roulette.Game.Shell;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>
/// The table following the room's round, the game being the master client and a bare player its opponent. The
/// countdowns are 1 s, and the room runs in real time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MatchFlowTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before each test on a new instance of the class.
    /// </summary>
    private MatchDriver _match = null!;

    public Task InitializeAsync()
    {
        _match = new MatchDriver(fixture);
        // The default for all tests here; those that need longer phases overwrite it before they
        // make the room.
        TableSettings.CountdownSeconds = 1;
        return Task.CompletedTask;
    }

    /// <summary>
    /// IAsyncLifetime wants a Task while the driver returns a ValueTask, hence the await.
    /// </summary>
    public async Task DisposeAsync() => await _match.DisposeAsync();

    /// <summary>
    /// Searched for in the loaded scenes at each use, and throws when there is none, so use it only
    /// after AtTableAsync.
    /// </summary>
    private GameController Controller => _match.Controller;

    [Fact]
    public async Task TheRoomStartsTheMatchOnceEveryTableIsReadyAndTheRoomClosesToNewcomers()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        // Only the game has acknowledged so far. The frames that follow give the room a chance to
        // start too early, which the null phase then rules out.
        await _match.GameRaised(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        await _match.Settle();

        Assert.Null(Controller.Phase);
        Assert.False(BetSpace.BetsEnabled);
        Assert.False(_match.Opponent.Client.CurrentRoom!.IsOpen);
        var late = await _match.PlayerAsync("late");
        // True means only that the request was sent; the refusal arrives later, as an entry in the
        // late player's log.
        Assert.True(late.Client.JoinRoom(_match.RoomName));
        await _match.Frames(() => late.Log.Any(l => l.StartsWith("JoinRoomFailed", StringComparison.Ordinal)), "the late player refused");

        // The last acknowledgement missing: now the room starts the match.
        _match.Raise(RaiseEventType.ACKNOWLEDGE_SCENE_LOAD);
        await _match.PhaseAsync(MatchPhase.MatchStart);
        Assert.True(_match.View.startingCountDowm!.photonTimer!.IsRunning);
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        Assert.True(BetSpace.BetsEnabled);
        Assert.True(_match.View.betTimer!.photonTimer!.IsRunning);
        // The start countdown has to disappear once the betting countdown takes over.
        Assert.False(_match.View.startingCountDowm.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task AnOnlineRoundBetByTapsLogsItsRoutineStepsAtTheDebugLevelAndNoWarningOrError()
    {
        // Short phases: the round runs on the room's countdowns in real time.
        TableSettings.CountdownSeconds = 1;
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        // Capture begins with betting already open, so lines from connecting and loading do not
        // count.
        using var log = new LogCapture();
        // A tap places the selected chip, so the chip has to be picked first.
        _match.App.Press("chip5");
        await _match.TapBetAsync(17);

        await _match.Frames(() => _match.Table.scorePanel!.ActiveSelf, "the score board");

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(log.Any(LogLevel.Debug, "startspin"));
        Assert.True(log.Any(LogLevel.Debug, "result : "));
    }

    [Fact]
    public async Task ARoundFollowsTheRoomFromStakesToTheVerifiedNumberAndTheScoreBoard()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        // Kept from the betting phase, before the number is known, so that it can be compared with
        // the commitment in force at the reveal.
        var commitment = (string)_match.RoomProperty(MatchRoundProperties.Commitment)!;
        // Space 17 pays 36 times the stake and 523, red, pays twice; the expected win below is
        // built on that.
        _match.Bet(17, 25);
        _match.Bet(523, 25);
        // Each bet sends a layout of its own, and a layout holds the whole cloth, so the last of
        // the two must list both stakes.
        await _match.GameRaised(RaiseEventType.STAKE_LAYOUT, 2);
        Assert.True(StakeLayoutPayload.TryDecode(_match.FromGame(RaiseEventType.STAKE_LAYOUT)[^1].Payload, out var layout));
        Assert.Equal([17, 523], layout.Spaces);
        Assert.Equal([25f, 25f], layout.Stakes);

        await _match.PhaseAsync(MatchPhase.Spin, 1);
        Assert.True(RouletteController.GameStarted);
        // Betting is closed on this table too: a chip now is refused and costs nothing.
        Assert.NotEqual(BetRefusal.None, ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == 17).Place(25));
        Assert.Equal(5000 - 50, BalanceManager.Balance);

        var ball = _match.Find<BallManager>();
        await _match.Frames(() => ball.Target is not null, "the room's number at the ball");
        var drawn = (int)_match.RoomProperty(MatchRoundProperties.Number)!;
        Assert.Equal(commitment, _match.RoomProperty(MatchRoundProperties.Commitment));
        // The ball is sent to the pocket object whose index is the drawn number.
        Assert.Same(_match.Find<Roulette.Game.Table.Wheels.EuropeanWheel>().resultCheckerObject[drawn].Transform, ball.Target);
        Assert.True(Controller.LastNumberVerified);
        Assert.Equal("verified · round 1", Controller.verifiedMark!.Value);

        await _match.Frames(() => _match.Table.scorePanel!.ActiveSelf, "the score board");
        Assert.Equal(drawn.ToString(), _match.Table.resultText!.Value);
        var red = new[] { 1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36 }.Contains(drawn);
        // 17 is black, so the two bets never win together: 17 returns 900, a red number 50, any
        // other 0. The balance ends at 5850, 5000 or 4950.
        var win = (drawn == 17 ? 25 * 36f : 0) + (red ? 25 * 2f : 0);
        Assert.Equal(5000 - 50 + win, BalanceManager.Balance);
        // The board shows the room's figures of the round by nick name: the opponent staked nothing, so only this
        // player has a line, with its stake, return and net; the bet list shows the same.
        var line = Assert.Single(_match.Table.contentScore!.Children).GameObject.GetComponent<Roulette.Engine.UI.Text>()!.Value;
        // Net is the return less the 50 staked: +850.00 on 17, 0.00 on red and -50.00 otherwise.
        // Only a gain carries a plus sign, so zero stands bare.
        var net = win - 50;
        var expected = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"game : Stake 50.00 Return {win:F2} Net {(net > 0 ? "+" : "")}{net:F2}");
        Assert.Equal(expected, line);
        Assert.Equal([expected], MatchDriver.BetRows(_match.Find<Roulette.Game.Match.OpponentBets.MultiplayerBetUI>()));
        // The history's newest entry carries the same mark in its tooltip, for the pointer over it.
        var entry = _match.Find<WinSequence>().historyContent!.GetChild(0).GetComponent<Roulette.Engine.UI.RectTransform>()!;
        _match.App.Host.Input.MovePointer(entry.ScreenRect.Center);
        await _match.Settle(2);
        Assert.True(_match.App.IsShown("toolTip"));
        Assert.Equal("verified · round 1", _match.Find<Roulette.Game.Table.Chips.ToolTipManager>().toolTipText!.Value);

        await _match.PhaseAsync(MatchPhase.Betting, 2);
        Assert.True(BetSpace.BetsEnabled);
        // Each round has its own commitment; the old one must not carry over into round 2.
        Assert.NotEqual(commitment, _match.RoomProperty(MatchRoundProperties.Commitment));
        // The number is the room's: this table never sent one.
        Assert.Empty(_match.FromGame(RaiseEventType.ON_WHEEL_TIMER_COMPLETE));
    }

    /// <summary>
    /// Covers the gap between the room closing its betting and this table hearing of it: a chip
    /// taken in that gap is not in the round and must be returned.
    /// </summary>
    [Fact]
    public async Task AStakeThatReachedTheRoomAfterItsBettingClosedGoesBackToTheBalanceWhenTheSpinStarts()
    {
        TableSettings.CountdownSeconds = 3;
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        _match.Bet(17, 25);
        // The 25 reach the room in time, which makes them the part of the stakes that counts.
        await _match.GameRaised(RaiseEventType.STAKE_LAYOUT);
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);

        // No frame runs meanwhile, so this table has not heard yet that the room's betting is over: the next
        // chip is taken here and its layout reaches a room whose betting has closed.
        var end = unchecked((int)_match.RoomProperty(MatchRoundProperties.PhaseStart)! + (int)_match.RoomProperty(MatchRoundProperties.PhaseLength)!);
        // The subtraction is unchecked because the millisecond clock is an int that may wrap; the
        // difference stays right across the wrap. The loop ends 300 ms after the phase does, and
        // waits with Task.Delay because running frames would let the table hear the news.
        while (unchecked(MatchDriver.Client.ServerTimestamp - end) < 300)
            await Task.Delay(20);
        Assert.Equal(MatchPhase.Betting, Controller.Phase);
        _match.Bet(523, 10);
        // The table still accepts the chip and charges for it: 5000 - 25 - 10 = 4965.
        Assert.Equal(5000 - 35, BalanceManager.Balance);

        await _match.PhaseAsync(MatchPhase.Spin, 1);
        await _match.Frames(() => toasts.Count > 0, "the notice");

        var state = TableState.Current!;
        // Only the late 10 are taken off the cloth and paid back, 4965 + 10 = 4975; the 25 stay in
        // play.
        Assert.Equal(25, state.TotalBet);
        Assert.Equal(5000 - 25, state.Balance);
        Assert.Equal(0, state.StakeOn(ResultManager.Instance!.betSpaces.Single(s => s.uniqueID == 523)));
        Assert.Equal([GameController.LateStakesMessage(10)], toasts);
        // The stake the room counted is settled as usual.
        await _match.Frames(() => _match.Table.scorePanel!.ActiveSelf, "the score board");
        var drawn = state.Results[^1];
        Assert.Equal(5000 - 25 + (drawn == 17 ? 25 * 36 : 0), state.Balance);
    }

    [Fact]
    public async Task ANumberThatDoesNotMatchTheCommitmentThisTableHoldsIsMarkedWarnedAndLogged()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        // The opponent's stake makes the room spin. The commitment is then replaced only in this
        // client's copy of the room, before the reveal, and its new salt keeps it from matching
        // whatever number is drawn.
        _match.OpponentStakes(0, 5);
        // What this table holds as the round's commitment is not what the room's reveal was made for.
        MatchDriver.Client.CurrentRoom!.CustomProperties[MatchRoundProperties.Commitment] = RoundCommitment.Of(1, 0, RoundCommitment.NewSalt());
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);
        using var log = new Roulette.Game.Tests.App.LogCapture();

        var ball = _match.Find<BallManager>();
        // A failed check does not stop the round: the ball still gets its target, and the warning
        // comes beside it.
        await _match.Frames(() => ball.Target is not null, "the room's number at the ball");
        await _match.Frames(() => toasts.Count > 0, "the warning");

        Assert.False(Controller.LastNumberVerified);
        Assert.Equal("NOT verified · round 1", Controller.verifiedMark!.Value);
        Assert.Equal([GameController.UnverifiedMessage], toasts);
        Assert.Single(log.Lines, l => l.Level == Roulette.Engine.LogLevel.Warning && l.Text.Contains("does not match the commitment", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ABettingPhaseNobodyStakedInOpensTheNextWithoutASpin()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);

        // Nobody stakes, so waiting for round 2 is enough; the phase in between must not be a
        // spin.
        await _match.PhaseAsync(MatchPhase.Betting, 2);

        Assert.False(RouletteController.GameStarted);
        Assert.True(BetSpace.BetsEnabled);
        Assert.True(_match.View.betTimer!.photonTimer!.IsRunning);
        Assert.DoesNotContain(_match.Opponent.Events, e => e.Code == (byte)RaiseEventType.ON_WHEEL_TIMER_COMPLETE);
    }

    [Fact]
    public async Task BothScreensShowTheSameSecondOfTheRoomsPhase()
    {
        // Five seconds leave room for the three different values that SameSecondsAsync demands.
        TableSettings.CountdownSeconds = 5;
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();

        // Has to follow AcknowledgedAsync directly, while the match start phase is still being
        // shown.
        await SameSecondsAsync(MatchPhase.MatchStart, _match.View.startingCountDowm!.CountdownText!);
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        await SameSecondsAsync(MatchPhase.Betting, _match.View.betTimer!.photonTimer!.text!);
    }

    // The opponent reads the phase from its own copy of the room and counts on its own server clock, as its
    // table would; the game's number must be the opponent's, frame after frame, while the phase lasts.
    private async Task SameSecondsAsync(string phase, Roulette.Engine.UI.Text shown)
    {
        var opponent = _match.Opponent.Client;
        // Remembered so that the end of the phase is noticed even when the next one has the same
        // name but a new round.
        var round = Controller.Round;
        var compared = new HashSet<string>();
        // The comparison sits inside the wait condition, so it runs on every frame until the phase
        // or round changes.
        await _match.Frames(() =>
        {
            var props = opponent.CurrentRoom!.CustomProperties;
            var left = CountdownPhotonTimer.Remaining((int)props[MatchRoundProperties.PhaseLength]! / 1000f, opponent.ServerTimestamp, (int)props[MatchRoundProperties.PhaseStart]!);
            // The text is rounded to whole seconds, so 3.45 shows 3 and 3.55 shows 4. Values with
            // a fraction from 0.4 to 0.6 are skipped for that reason.
            var fraction = left - MathF.Floor(left);
            // Away from the moment a rounded second turns, where the two clocks' few milliseconds could fall either side.
            if (Controller.Phase == phase && props[MatchRoundProperties.Phase] as string == phase && props.GetValueOrDefault(MatchRoundProperties.Round) as int? == (round == 0 ? null : round) && shown.Value.Length > 0 && left > 0.7f && Math.Abs(fraction - 0.5f) > 0.1f)
            {
                Assert.Equal(left.ToString("n0"), shown.Value);
                compared.Add(shown.Value);
            }
            return Controller.Phase != phase || Controller.Round != round;
        }, $"the end of {phase}");

        // Without this the test could pass having compared nothing, for instance if the shown text
        // stayed empty.
        Assert.True(compared.Count >= 3, $"only the seconds {string.Join(", ", compared)} of {phase} compared");
    }

    [Fact]
    public async Task ThePlayerWithoutMoneyHoldsTheScoreBoardUntilItRefills()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        // Only the opponent stakes, which gets the round to its score board without touching this
        // player's money.
        _match.OpponentStakes(0, 5);
        await _match.PhaseAsync(MatchPhase.Spin, 1);
        // This player staked nothing, so nothing comes back to it.
        BalanceManager.SetBalance(0);

        await _match.PhaseAsync(MatchPhase.ScoreBoard, 1);
        await _match.GameRaised(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE);
        Assert.True(_match.App.IsShown("AddBalanceScreen"));
        // The news goes to the others only: this table shows no wait screen.
        Assert.False(_match.App.IsShown("NoBalanceScreen"));
        // Far longer than the 1 s countdowns, yet the score board must stay, because the room
        // waits for the refill.
        await _match.Run(3);
        await _match.Settle();
        Assert.Equal(MatchPhase.ScoreBoard, Controller.Phase);

        _match.App.Press("addBalance");
        Assert.Equal(AddBalanceController.RefillAmount, BalanceManager.Balance);
        Assert.False(_match.App.IsShown("AddBalanceScreen"));
        // Refilling makes the game raise this event, and with it the room goes on to round 2.
        await _match.GameRaised(RaiseEventType.CHECK_BALANCE);
        await _match.PhaseAsync(MatchPhase.Betting, 2);
    }

    [Fact]
    public async Task ThePlayerWithMoneySeesTheWaitUntilTheNextBettingPhase()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();
        await _match.AcknowledgedAsync();
        await _match.PhaseAsync(MatchPhase.Betting, 1);
        _match.OpponentStakes(0, 5);
        await _match.PhaseAsync(MatchPhase.ScoreBoard, 1);

        // Sent to the others only, as the game itself does; the opponent plays the one without
        // money here.
        _match.Raise(RaiseEventType.OPPONENT_DOES_NOT_HAVE_BALANCE, receivers: ReceiverGroup.Others);
        await _match.Frames(() => _match.App.IsShown("NoBalanceScreen"), "the wait screen");
        // Stands for the opponent's refill. The wait screen is checked once betting reopens, which
        // is when it must be gone.
        _match.Raise(RaiseEventType.CHECK_BALANCE);
        await _match.PhaseAsync(MatchPhase.Betting, 2);
        Assert.False(_match.App.IsShown("NoBalanceScreen"));
    }

    [Fact]
    public async Task WhenTheOpponentLeavesThePlayerIsTakenHome()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        _match.Opponent.Client.LeaveRoom(becomeInactive: false);
        await _match.Frames(() => _match.Scene == Constants.HomeScene, "home");

        // The game closes its connection itself on the way home, so the cause is
        // DisconnectByClient and not a lost connection.
        Assert.False(MatchDriver.Client.IsConnected);
        Assert.Equal(DisconnectCause.DisconnectByClient, MatchDriver.Client.LastDisconnectCause);
    }

    [Fact]
    public async Task TheMasterGoingHomeHandsTheRoomToTheOpponentFirst()
    {
        await _match.RoomWithOpponentAsync();
        await _match.AtTableAsync();

        // The game made the room and is therefore its master client when it leaves.
        _match.App.Press("homeButton");
        await _match.Frames(() => _match.Scene == Constants.HomeScene && _match.Opponent.Client.PlayerList.Count == 1, "home, the opponent alone");

        Assert.True(_match.Opponent.Client.IsMasterClient);
        Assert.Contains("MasterSwitched opponent", _match.Opponent.Log);
        // The handover must come before the departure. The first entry is known to exist, so a
        // missing second one, index -1, would fail this too.
        Assert.True(_match.Opponent.Log.IndexOf("MasterSwitched opponent") < _match.Opponent.Log.IndexOf("PlayerLeft game"));
    }
}
