/*
 * Drives match rooms through their phases, from match start through betting, spin, result and
 * score board to the next betting, and checks what the members are told at each step. MatchAsync
 * seats two players and has both acknowledge their tables, which starts the round; Pass then moves
 * the shared clock and has the room check it, and NextPhase waits for the property change that
 * announces a phase. Other tests cover the stakes a room accepts, the countdowns it can be made
 * with and what a returning player is given. Time must be moved one phase at a time, because each
 * phase is timed from its own start.
 */
using Roulette.Contracts.Match;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Settings;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>
/// A match room runs its round on its own clock and draws the number itself. Room time is moved by the test and
/// the phase's end is checked at once, so no test waits for a countdown.
/// </summary>
[Collection(RoomsCollection.Name)]
public sealed class MatchRoundTests(RoomsServer server)
{
    // Long enough that the room's own timer never fires while a test runs; the test moves time past each.
    private const int Countdown = 60;
    /// <summary>
    /// Result, score board and refill lengths are read from a default MatchOptions, not from the
    /// server, so these tests hold only while the server runs with the same values.
    /// </summary>
    private static readonly MatchOptions Service = new();

    [Fact]
    public async Task EveryPhaseRunsOnTheRoomsClockAndTheSpinRevealsTheCommittedNumber()
    {
        var (room, ana, ben) = await MatchAsync();
        // Variables from a deconstruction cannot be declared with await using, so a second name
        // for the same client sees to its disposal.
        await using var anaLink = ana;
        await using var benLink = ben;
        var start = await NextPhase(ben, MatchPhase.MatchStart);
        Assert.Equal(Countdown * 1000, start[MatchRoundProperties.PhaseLength]);
        // The timestamp is an int that can wrap, so the difference is taken unchecked: a start of
        // 2147483638 and a reading of -2147483638 give -20, not an overflow. The margin allows for
        // the time between the two readings.
        Assert.InRange(Math.Abs(unchecked((int)start[MatchRoundProperties.PhaseStart]! - Timestamp())), 0, 5_000);

        await Pass(room, Countdown);
        var betting = await NextPhase(ben, MatchPhase.Betting);
        Assert.Equal(1, betting[MatchRoundProperties.Round]);
        var commitment = Assert.IsType<string>(betting[MatchRoundProperties.Commitment]);
        // 64 lower-case hex digits spell 256 bits. The value is kept to be checked against the
        // reveal at the result phase.
        Assert.Matches("^[0-9a-f]{64}$", commitment);

        var layout = new StakeLayoutPayload([17, 523], [25f, 5f]);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = layout.Encode(), Receivers = ReceiverGroup.Others });
        // Ben hearing the layout gives two things: proof that it was relayed, and Ana's actor
        // number, which the score check needs later.
        var heard = await ben.Next<RoomEventReceived>(RoomCallbacks.EventReceived);
        Assert.True(StakeLayoutPayload.TryDecode(heard.Payload, out var relayed));
        Assert.Equal(layout.Spaces, relayed.Spaces);

        await Pass(room, Countdown);
        await NextPhase(ben, MatchPhase.Spin);
        // Betting is closed: a late layout does not reach the round or the others.
        Assert.Equal(ErrorCode.NotAllowed, await ana.FailureOf(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = StakeLayoutPayload.Empty.Encode() }));

        await Pass(room, Countdown);
        var result = await NextPhase(ben, MatchPhase.Result);
        var number = await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.OnWheelTimerComplete);
        // Actor numbers of members start at 1, so 0 marks the event as the room's own.
        Assert.Equal(0, number.SenderActorNumber);
        Assert.True(WinningNumberPayload.TryDecode(number.Payload, MatchWheel.EuropeanPockets, out var pocket));
        Assert.Equal(pocket.Pocket, result[MatchRoundProperties.Number]);
        // The commitment was published while betting was open. That it verifies with round 1, this
        // pocket and the salt shows the number was settled before the stakes were closed.
        Assert.True(RoundCommitment.Verifies(commitment, 1, pocket.Pocket, (string?)result[MatchRoundProperties.Salt]));

        await Pass(room, Service.ResultSeconds);
        var board = await NextPhase(ben, MatchPhase.ScoreBoard);
        // The room's own figures: Ana's stakes on 17 and red, paid by the standard payouts; Ben staked nothing.
        Assert.True(MatchScoresPayload.TryDecode(board[MatchRoundProperties.Scores], out var scores));
        var red = MatchBetSpaces.RedNumbers.Contains(pocket.Pocket);
        // The pair is total staked and total returned, the stake included in the return. Pocket 17
        // is black, so it gives (30, 900) from 25 * 36; pocket 18 is red and gives (30, 10) from 5
        // * 2; pocket 0 gives (30, 0).
        Assert.Equal(((float, float)?)(30f, (pocket.Pocket == 17 ? 25 * 36f : 0) + (red ? 5 * 2f : 0)), scores.Of(heard.SenderActorNumber));
        // A player without stakes has no entry at all, rather than an entry of zeros.
        Assert.Single(scores.Actors);
        await Pass(room, Service.ScoreBoardSeconds);
        var next = await NextPhase(ben, MatchPhase.Betting);
        Assert.Equal(2, next[MatchRoundProperties.Round]);
        Assert.NotEqual(commitment, next[MatchRoundProperties.Commitment]);
        // The last round's reveal is taken away, so it cannot pass for this one's.
        Assert.True(next.ContainsKey(MatchRoundProperties.Salt) && next[MatchRoundProperties.Salt] is null);
    }

    [Fact]
    public async Task ABettingPhaseNobodyStakedInIsFollowedByTheNextWithoutASpin()
    {
        var (room, ana, ben) = await MatchAsync();
        await using var anaLink = ana;
        await using var benLink = ben;
        await Pass(room, Countdown);
        var first = await NextPhase(ben, MatchPhase.Betting);

        await Pass(room, Countdown);
        // Next is used here and not NextPhase, which would skip over a spin and hide it. The first
        // property change after the countdown has to be the new betting phase itself.
        var changed = await ben.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged);

        Assert.Equal(MatchPhase.Betting, changed.Changed![MatchRoundProperties.Phase]);
        Assert.Equal((int)first[MatchRoundProperties.Round]! + 1, changed.Changed[MatchRoundProperties.Round]);
    }

    [Fact]
    public async Task AClientsWinningNumberIsRefusedAndReachesNobody()
    {
        var (room, ana, ben) = await MatchAsync();
        await using var anaLink = ana;
        await using var benLink = ben;
        await Pass(room, Countdown);
        await NextPhase(ben, MatchPhase.Betting);

        // The payload is well formed and betting is open, so the refusal has to come from the
        // event code and not from the content.
        var forged = new RaiseEventRequest { Code = MatchEventCodes.OnWheelTimerComplete, Payload = new WinningNumberPayload(17).Encode(), Receivers = ReceiverGroup.All };
        Assert.Equal(ErrorCode.NotAllowed, await ana.FailureOf(RoomHubMethods.RaiseEvent, forged));

        // A later event proves the forged one was not queued before it.
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 100, Receivers = ReceiverGroup.Others });
        Assert.Equal(100, (await ben.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Code);
    }

    [Fact]
    public async Task TheScoreBoardWaitsForAPlayerRefillingButNotForEver()
    {
        var (room, ana, ben) = await MatchAsync();
        await using var anaLink = ana;
        await using var benLink = ben;
        await Pass(room, Countdown);
        await NextPhase(ben, MatchPhase.Betting);
        // Without a stake the room would go from betting straight to more betting and never reach
        // a score board.
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = new StakeLayoutPayload([0], [25f]).Encode() });
        // The three steps end betting, spin and result in turn, each checked by the room before
        // the clock moves again.
        foreach (var length in new[] { Countdown, Countdown, Service.ResultSeconds })
            await Pass(room, length);
        await NextPhase(ben, MatchPhase.ScoreBoard);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.OpponentDoesNotHaveBalance, Receivers = ReceiverGroup.Others });
        // Once Ben has the event the room has taken it too, so moving the clock cannot overtake
        // Ana's notice.
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.OpponentDoesNotHaveBalance);

        await Pass(room, Service.ScoreBoardSeconds);
        // Ben's event comes back to him after anything the room published before it.
        await ben.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 100, Receivers = ReceiverGroup.All });
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == 100);
        // Ben's own event has come back, so a phase change made when the score board's time ran
        // out would be waiting by now. NextPhase has already gone past the spin and result
        // changes, so they do not count here.
        Assert.False(ben.HasPending(RoomCallbacks.RoomPropertiesChanged));

        // CheckBalance ends the hold. The score board's time is already over, so round 2 opens
        // without the clock being moved again.
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.CheckBalance, Receivers = ReceiverGroup.All });
        Assert.Equal(2, (await NextPhase(ben, MatchPhase.Betting))[MatchRoundProperties.Round]);

        // A refill never taken holds the score board only for the wait the service allows.
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = new StakeLayoutPayload([0], [25f]).Encode() });
        foreach (var length in new[] { Countdown, Countdown, Service.ResultSeconds })
            await Pass(room, length);
        await NextPhase(ben, MatchPhase.ScoreBoard);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.OpponentDoesNotHaveBalance, Receivers = ReceiverGroup.Others });
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.OpponentDoesNotHaveBalance);
        // This time no CheckBalance is sent. The score board's length and the refill wait pass
        // together, and the room goes on to round 3 with Ana's refill still open.
        await Pass(room, Service.ScoreBoardSeconds + Service.RefillWaitSeconds);
        Assert.Equal(3, (await NextPhase(ben, MatchPhase.Betting))[MatchRoundProperties.Round]);
    }

    /// <summary>
    /// Each row is wheel, space and whether a stake there is taken. Spaces 37 and 651 tell the
    /// cloths apart: both are refused on the European and taken on the American.
    /// </summary>
    public static TheoryData<string, int, bool> Spaces => new()
    {
        { MatchWheel.European, 36, true },
        { MatchWheel.European, 621, true },
        { MatchWheel.European, 37, false },
        { MatchWheel.European, 651, false },
        { MatchWheel.European, 40, false },
        { MatchWheel.American, 37, true },
        { MatchWheel.American, 651, true },
        { MatchWheel.American, 601, false },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public async Task ALayoutStakesOnlyOnSpacesOfTheRoomsCloth(string wheel, int space, bool taken)
    {
        await using var ana = await server.ConnectAsync("ana");
        var room = Names.Fresh("cloth");
        // The lobby has to agree with the wheel, or the room would be refused before any stake
        // could be tried.
        var lobby = wheel == MatchWheel.American ? MatchLobbies.American : MatchLobbies.European;
        var properties = new Dictionary<string, object?> { ["regionType"] = wheel, [MatchRoundProperties.Countdowns] = new[] { Countdown, Countdown, Countdown } };
        // Ana plays alone here, so her acknowledgement is enough to start the match.
        await ana.CreateRoomAsync(room, new RoomSettings { CustomProperties = properties }, lobby);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.AcknowledgeSceneLoad, Receivers = ReceiverGroup.All });
        // The hub hands events on without waiting for the room: the echo shows the room has taken it.
        await ana.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.AcknowledgeSceneLoad);
        await Pass(room, Countdown);
        await NextPhase(ana, MatchPhase.Betting);

        // The space under test is paired with 0, which both cloths have. One foreign space
        // therefore refuses the whole layout, not just its own stake.
        var request = new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = new StakeLayoutPayload([0, space], [5f, 5f]).Encode(), Receivers = ReceiverGroup.All };
        if (taken)
        {
            await ana.Send(RoomHubMethods.RaiseEvent, request);
            Assert.Equal(MatchEventCodes.StakeLayout, (await ana.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Code);
        }
        else
        {
            Assert.Equal(ErrorCode.InvalidInput, await ana.FailureOf(RoomHubMethods.RaiseEvent, request));
        }
    }

    /// <summary>
    /// A room takes an array of exactly three ints, each from 1 to 120: 1 and 120 pass, 0 and 121
    /// fail. The element type counts as well, so three valid ints inside an object array are
    /// refused, as is a bare int.
    /// </summary>
    public static TheoryData<object?, bool> Countdowns => new()
    {
        { new[] { 1, 5, 120 }, true },
        { new[] { 0, 5, 5 }, false },
        { new[] { 5, 121, 5 }, false },
        { new[] { 5, 5 }, false },
        { new object?[] { 5, 5, 5 }, false },
        { 5, false },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public async Task AMatchRoomAsksForItsCountdownsWithinTheServicesBounds(object? countdowns, bool created)
    {
        await using var client = await server.ConnectAsync();
        var properties = new Dictionary<string, object?> { ["regionType"] = MatchWheel.European, [MatchRoundProperties.Countdowns] = countdowns };
        var request = new CreateRoomRequest { RoomName = Names.Fresh("lengths"), LobbyName = MatchLobbies.European, Settings = new RoomSettings { CustomProperties = properties } };
        if (created)
        {
            await client.Send(RoomHubMethods.CreateRoom, request);
            await client.Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
        }
        else
        {
            Assert.Equal(ErrorCode.InvalidInput, await client.FailureOf(RoomHubMethods.CreateRoom, request));
        }
    }

    [Fact]
    public async Task APlayerWhoComesBackIsGivenTheStakesTheRoomHoldsAndItsLastSettledRoundAndNobodyElseIsSentThem()
    {
        // The seat belongs to the player id, so Ben has to reconnect under this same one to be
        // taken as the player who left.
        var benId = Names.Fresh("ben");
        // A seat kept longer than the room time the test moves on.
        var (room, ana, ben) = await MatchAsync(benId, playerTtlMs: 300_000);
        await using var anaLink = ana;
        await Pass(room, Countdown);
        await NextPhase(ana, MatchPhase.Betting);
        var anaLayout = new StakeLayoutPayload([17, 523], [25f, 5f]);
        var benLayout = new StakeLayoutPayload([0], [10f]);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = anaLayout.Encode(), Receivers = ReceiverGroup.Others });
        // Each layout is awaited at the other player before the test goes on, so the room holds
        // both before Ben leaves.
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.StakeLayout);
        await ben.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.StakeLayout, Payload = benLayout.Encode(), Receivers = ReceiverGroup.Others });
        await ana.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.StakeLayout);
        await ben.DisposeAsync();
        // Rejoining waits until the room has announced the departure; otherwise Ben could arrive
        // while his old connection still held the seat.
        await ana.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);

        var back = await server.ConnectAsync("ben", benId);
        var joined = await back.JoinRoomAsync(room, rejoin: true);

        Assert.True(MatchStakesPayload.TryDecode(OffTheWire(joined.Room.Properties![MatchRoundProperties.Stakes]), out var stakes));
        // Ana made the room and is actor 1, Ben joined next and is actor 2. His stakes stay under
        // 2 while he is away.
        Assert.Equal([1, 2], stakes.Layouts.Keys.Order());
        foreach (var (actor, layout) in new[] { (1, anaLayout), (2, benLayout) })
        {
            Assert.Equal(layout.Spaces, stakes.Of(actor).Spaces);
            Assert.Equal(layout.Stakes, stakes.Of(actor).Stakes);
        }
        // An actor without stakes yields the empty layout instead of an error.
        Assert.Equal(StakeLayoutPayload.Empty, stakes.Of(3));
        await Pass(room, Countdown);
        var spin = await NextPhase(ana, MatchPhase.Spin);
        // The stakes reach a player through the room he rejoins, and the change that all members
        // receive does not carry them.
        Assert.DoesNotContain(MatchRoundProperties.Stakes, spin.Keys);
        // A member may not write it as its own.
        Assert.Equal(ErrorCode.NotAllowed, await ana.FailureOf(RoomHubMethods.SetRoomProperties,
            new SetRoomPropertiesRequest { Properties = new() { [MatchRoundProperties.Stakes] = stakes.Encode() } }));
        // Round 1 is still running at this point, so there is no settled round to hand over.
        Assert.DoesNotContain(MatchRoundProperties.LastRound, joined.Room.Properties.Keys);

        // Away for the rest of the round: back in the next, it is given the round the room settled.
        await back.DisposeAsync();
        await ana.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft);
        // While Ben is away the clock moves by this countdown, the result time and the score board
        // time. Their sum has to stay below the 300 seconds his seat is kept, or the rejoin would
        // fail.
        await Pass(room, Countdown);
        var result = await NextPhase(ana, MatchPhase.Result);
        await Pass(room, Service.ResultSeconds);
        await NextPhase(ana, MatchPhase.ScoreBoard);
        await Pass(room, Service.ScoreBoardSeconds);
        await NextPhase(ana, MatchPhase.Betting);
        await using var again = await server.ConnectAsync("ben", benId);
        var rejoined = await again.JoinRoomAsync(room, rejoin: true);

        Assert.True(MatchLastRoundPayload.TryDecode(OffTheWire(rejoined.Room.Properties![MatchRoundProperties.LastRound]), out var last));
        // Number and salt are compared as objects because the change dictionary holds them
        // untyped. They have to equal what Ana was shown at the result of round 1.
        Assert.Equal((1, result[MatchRoundProperties.Number], result[MatchRoundProperties.Salt]), (last.Round, (object?)last.Number, (object?)last.Salt));
        // Ben was absent when the round was settled, yet the stakes he placed before leaving are
        // part of it.
        Assert.Equal(benLayout.Stakes, last.Stakes.Of(2).Stakes);
        // Round 2 is in betting and nobody has staked yet, so the room has no stakes to give.
        Assert.DoesNotContain(MatchRoundProperties.Stakes, rejoined.Room.Properties.Keys);
    }

    [Theory]
    [MemberData(nameof(StakeTables))]
    public void TheStakesOfARoundAreRowsOfActorSpaceAndStake(object? payload, int[]? actors)
    {
        var decoded = MatchStakesPayload.TryDecode(OffTheWire(payload), out var stakes);

        // Null stands for a table that must not decode, which keeps it apart from an empty table,
        // whose actor list is empty.
        Assert.Equal(actors, decoded ? [.. stakes.Layouts.Keys.Order()] : null);
    }

    /// <summary>
    /// A table is three columns of equal length: entry i says that an actor put a stake on a space.
    /// The empty table is valid. Refused are the same actor and space twice (actor 1 on space 5), a
    /// negative stake, columns of unequal length, a missing column and anything that is not such an
    /// array.
    /// </summary>
    public static TheoryData<object?, int[]?> StakeTables => new()
    {
        { new MatchStakesPayload(new Dictionary<int, StakeLayoutPayload> { [2] = new([5, 17], [1f, 2f]), [1] = new([0], [3f]) }).Encode(), new[] { 1, 2 } },
        { new object?[] { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<float>() }, Array.Empty<int>() },
        { new object?[] { new[] { 1, 1 }, new[] { 5, 5 }, new[] { 1f, 2f } }, null },
        { new object?[] { new[] { 1 }, new[] { 5 }, new[] { -1f } }, null },
        { new object?[] { new[] { 1 }, new[] { 5, 6 }, new[] { 1f } }, null },
        { new object?[] { new[] { 1 }, new[] { 5 } }, null },
        { "stakes", null },
        { null, null },
    };

    // A European match room of two players who have both acknowledged their tables.
    private async Task<(string Room, TestClient Ana, TestClient Ben)> MatchAsync(string benId = "", int playerTtlMs = 0)
    {
        // Ana connects and creates first, which fixes her as actor 1 and Ben as actor 2. Both
        // clients are handed to the caller, who has to dispose of them.
        var ana = await server.ConnectAsync("ana");
        var ben = await server.ConnectAsync("ben", benId);
        var room = Names.Fresh("round");
        var properties = new Dictionary<string, object?> { ["regionType"] = MatchWheel.European, [MatchRoundProperties.Countdowns] = new[] { Countdown, Countdown, Countdown } };
        await ana.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 2, CustomProperties = properties, PlayerTtlMs = playerTtlMs }, lobby: MatchLobbies.European);
        await ben.JoinRoomAsync(room);
        await ana.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.AcknowledgeSceneLoad, Receivers = ReceiverGroup.All });
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.AcknowledgeSceneLoad);
        // One acknowledgement must not start the match. Ben has already received Ana's, so a start
        // caused by it would show here as a property change.
        Assert.False(ben.HasPending(RoomCallbacks.RoomPropertiesChanged));
        await ben.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = MatchEventCodes.AcknowledgeSceneLoad, Receivers = ReceiverGroup.All });
        await ben.NextWhere<RoomEventReceived>(RoomCallbacks.EventReceived, e => e.Code == MatchEventCodes.AcknowledgeSceneLoad);
        return (room, ana, ben);
    }

    private async Task Pass(string room, int seconds)
    {
        // The clock has to move before the sweep, since the sweep compares the phase's end with
        // the current time. Awaiting it means the room has been checked when Pass returns. The
        // clock is shared by the collection's tests and is only moved forward.
        server.Time.Advance(TimeSpan.FromSeconds(seconds));
        await server.SweepAsync(room);
    }

    // Values as the service's formatter hands them over.
    private static object? OffTheWire(object? value) => Contracts.Values.TypedValues.Decode(Contracts.Values.TypedValues.Encode(value));

    /// <summary>
    /// Reads the server's own time source, so the result can be compared with a phase start the
    /// room has published.
    /// </summary>
    private int Timestamp() => new Time.RoomsClock(server.Time).Timestamp;

    /// <summary>
    /// Changes that announce another phase, or none, are passed over, so this cannot prove that a
    /// phase did not occur. The returned dictionary holds just the keys of that one change: a
    /// missing key means it was not touched, a null value that it was cleared.
    /// </summary>
    private static async Task<Dictionary<string, object?>> NextPhase(TestClient client, string phase) =>
        (await client.NextWhere<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged, e => e.Changed?.GetValueOrDefault(MatchRoundProperties.Phase) as string == phase)).Changed!;
}
