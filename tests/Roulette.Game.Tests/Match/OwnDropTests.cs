using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Match;
using Roulette.Game.Shell;
using Roulette.Game.Table.Betting;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>
/// The game's own room connection breaks at an online table (the server ends it, as a broken network would): the
/// table takes its seat back by itself while the room keeps it, and takes up the round where the room is; past the
/// seat's time it goes home. The room service is real, the opponent a bare player.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OwnDropTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>
{
    private static Text Line(MatchDriver match) => match.Find<GameController>().reconnectingLine!;

    // The tries to take the seat back that ended, as the game logs them, while it lives.
    private sealed class TriesCounted : IDisposable
    {
        public TriesCounted() => Log.AddSink(Heard);

        public int Count { get; private set; }

        public void Dispose() => Log.RemoveSink(Heard);

        private void Heard(LogLevel level, string line)
        {
            if (line.StartsWith("A try to take the seat back ended", StringComparison.Ordinal))
                Count++;
        }
    }

    private void CutTheGame() => Assert.True(fixture.Server.Cut("game"), "The game has no room connection to cut.");

    [Fact]
    public async Task BackWithinTheSeatsTimeMidBettingTheStakeIsKeptAndTheTableGoesOn()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);
        var seat = match.GameActor;

        CutTheGame();
        // A chip put down before the game heard of the drop is on its cloth but never reaches the room.
        await match.Opponent.Until(() => match.Opponent.Client.PlayerList.Count == 1);
        match.Bet(17, 10);
        Assert.Equal(35, state.TotalBet);
        var toasts = new List<string>();
        Notification.NotificationController.OnShowNotification += info => toasts.Add(info.message);
        var counted = new List<string>();
        match.View.betTimer!.photonTimer!.OnCountdownUpdated += counted.Add;
        await match.Frames(() => match.Controller.Reconnecting, "reconnecting");
        Assert.True(match.App.IsShown("reconnectingText"));
        Assert.Equal(TableLeaving.ReconnectingMessage, Line(match).Value);
        // A chip meanwhile is refused as in closed betting, and the player reads why.
        match.Bet(5, 10);
        Assert.Equal(BetRefusalMessage.ClosedText, BetRefusalMessage.Instance?.text?.Value);
        // The line leaves a notice and its button free, and Esc still reaches the quit screen.
        SceneController.NotificationGame("a notice");
        match.App.Press("okButton");
        Assert.False(match.App.IsShown("notificationScreen"));
        match.App.PressKey(Key.Escape);
        Assert.True(match.App.IsShown("quitScreen"));
        match.App.PressKey(Key.Escape);
        Assert.False(match.App.IsShown("quitScreen"));

        await match.Frames(() => !match.Controller.Reconnecting && MatchDriver.Client.InRoom, "back at the seat");
        Assert.False(match.App.IsShown("reconnectingText"));
        // The betting countdown held its second while there was no server clock, and counts the room's again.
        await match.Settle(5);
        Assert.All(counted.Where(second => second.Length > 0), second => Assert.InRange(int.Parse(second, System.Globalization.CultureInfo.InvariantCulture), 1, 10));
        Assert.Equal((seat, MatchPhase.Betting), (match.GameActor, match.Controller.Phase));
        // The room's stakes win: what it never took went back, and the player is told.
        Assert.Equal((25f, 5000f - 25), (state.TotalBet, state.Balance));
        Assert.Contains(GameController.LateStakesMessage(10), toasts);

        // The table goes on: a chip counts again, and the round is settled with the room's number.
        match.Bet(17, 5);
        await match.GameRaised(RaiseEventType.STAKE_LAYOUT, 2);
        await match.PhaseAsync(MatchPhase.ScoreBoard, 1);
        await match.Frames(() => state.Results.Count == 1, "the round settled");
        var drawn = Assert.Single(state.Results);
        Assert.Equal(match.Opponent.Client.CurrentRoom!.CustomProperties[MatchRoundProperties.Number], drawn);
        Assert.Equal(5000 - 30 + (drawn == 17 ? 30 * 36 : 0), state.Balance);
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
    }

    // Away from the cut until the room shows the result of round 1, or until it is in round 2, the whole round settled.
    [Theory]
    [InlineData(MatchPhase.Betting, 1)]
    [InlineData(MatchPhase.Spin, 1)]
    [InlineData(MatchPhase.Betting, 2)]
    public async Task BackAfterTheNumberWasDrawnTheRoundIsSettledOnceWithTheRoomsNumber(string cutIn, int awayTillRound)
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(2, PhotonBaseModel.PlayerTtlMs);
        await match.PhaseAsync(cutIn, 1);
        var room = match.Opponent.Client;
        object? Room(string key) => room.CurrentRoom?.CustomProperties.GetValueOrDefault(key);

        CutTheGame();
        // Away while the room spins and draws: the game's frames wait, the opponent hears the room.
        await match.Opponent.Until(() => Room(MatchRoundProperties.Phase) is MatchPhase.Result);
        var number = Assert.IsType<int>(Room(MatchRoundProperties.Number));
        await match.Opponent.Until(() => Room(MatchRoundProperties.Round) is int round && round == awayTillRound);

        await match.Frames(() => !match.Controller.Reconnecting && MatchDriver.Client.InRoom, "back at the seat");
        await match.Frames(() => state.Results.Count == 1, "the round settled");
        Assert.Equal(number, state.Results[0]);
        Assert.Equal(5000 - 25 + (number == 17 ? 25 * 36 : 0), state.Balance);
        Assert.True(match.Controller.LastNumberVerified);

        await match.Frames(() => match.Controller.Phase == MatchPhase.Betting && match.Controller.Round >= 2, "the next betting phase");
        await match.Settle();
        Assert.Equal([number], state.Results);
        Assert.Equal(0, state.TotalBet);
        Assert.Equal(5000 - 25 + (number == 17 ? 25 * 36 : 0), state.Balance);
    }

    [Fact]
    public async Task ASeatTheRoomStillCountsAsTakenIsAskedForAgainTillItIsFree()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);
        var account = MatchDriver.Client.UserId;

        CutTheGame();
        await match.Opponent.Until(() => match.Opponent.Client.PlayerList.Count == 1);
        // Another connection of the same account in the seat stands for the broken one the room has not noticed yet.
        await using var twin = new TestPlayer(fixture.Server.Address, "twin");
        twin.Client.Ticket = Roulette.Realtime.Testing.TestTickets.Issue(account, "game");
        Assert.True(twin.Client.Connect());
        await twin.Until(() => twin.Client.IsConnectedAndReady);
        Assert.True(twin.Client.RejoinRoom(match.RoomName));
        await twin.Until(() => twin.Client.InRoom);
        await match.Frames(() => MatchDriver.Client.LastErrorCode == (short)Roulette.Contracts.Rooms.ErrorCode.AlreadyInRoom, "the seat found still taken");
        Assert.True(match.Controller.Reconnecting);
        Assert.False(match.App.IsShown("notificationScreen"));

        twin.Client.Disconnect();
        await match.Frames(() => !match.Controller.Reconnecting && MatchDriver.Client.InRoom, "back at the seat");
        Assert.Equal((25f, 5000f - 25), (state.TotalBet, state.Balance));
        Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASeatTheRoomNoLongerKeepsSendsThePlayerHomeToldTheConnectionIsLostWithItsStakesBack()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);

        CutTheGame();
        // The room's minute passes before the game tries again.
        await match.Opponent.Until(() => match.Opponent.Client.PlayerList.Count == 1);
        fixture.Server.Time.Advance(TimeSpan.FromMilliseconds(PhotonBaseModel.PlayerTtlMs + 1000));
        await fixture.Server.SweepAsync(match.RoomName);
        await match.Frames(() => match.Scene == Constants.HomeScene, "home");

        Assert.Equal(TableLeaving.ConnectionLostMessage, MatchDriver.Notice);
        Assert.Equal((5000f, 0f), (state.Balance, state.TotalBet));
        Assert.Empty(state.Results);
    }

    [Fact]
    public async Task AServerWhoseHostTurnsConnectionsAwayRightAfterTheBreakIsToldAsGoneAtOnce()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);
        var address = MatchDriver.Client.ServerAddress;
        using var tries = new TriesCounted();
        try
        {
            // Nothing listens at that port any more: a server killed outright.
            MatchDriver.Client.ServerAddress = new Uri($"http://127.0.0.1:{RoomServer.FreePort()}");
            CutTheGame();
            await match.Frames(() => match.Scene == Constants.HomeScene, "home");
        }
        finally
        {
            MatchDriver.Client.ServerAddress = address;
        }

        Assert.Equal(TableLeaving.ServerGoneMessage, MatchDriver.Notice);
        Assert.Equal((5000f, 0f), (state.Balance, state.TotalBet));
        // Told before any try: none could bring the seat back.
        Assert.Equal(0, tries.Count);
    }

    [Fact]
    public async Task AServerThatFailsEveryTryTillTheSeatsTimeIsOverIsTriedWithGrowingWaitsThenTheConnectionIsLost()
    {
        await using var match = new MatchDriver(fixture);
        var state = await match.StakedAsync(10, PhotonBaseModel.PlayerTtlMs);
        var address = MatchDriver.Client.ServerAddress;
        using var tries = new TriesCounted();
        // Takes each connection and closes it at once: the host is there, its service fails every try.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var closer = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
                (await listener.AcceptTcpClientAsync(stop.Token)).Dispose();
        });
        try
        {
            MatchDriver.Client.ServerAddress = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}");
            CutTheGame();
            await match.Frames(() => match.Controller.Reconnecting, "reconnecting");

            await match.Run(PhotonBaseModel.PlayerTtlMs / 1000f - 1);
            Assert.EndsWith("Table", match.Scene, StringComparison.Ordinal);
            Assert.True(match.Controller.Reconnecting);
            await match.Frames(() => match.Scene == Constants.HomeScene, "home");
        }
        finally
        {
            MatchDriver.Client.ServerAddress = address;
            await stop.CancelAsync();
            await closer.ContinueWith(_ => { }, TaskScheduler.Default);
        }

        Assert.Equal(TableLeaving.ConnectionLostMessage, MatchDriver.Notice);
        Assert.Equal((5000f, 0f), (state.Balance, state.TotalBet));
        // Waits of 0.5, 1, 2, 4 then 8 s at most: a dozen tries in the minute, not one a frame.
        Assert.InRange(tries.Count, 8, 14);
    }
}
