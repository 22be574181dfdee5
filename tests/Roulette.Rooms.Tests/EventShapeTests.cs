/*
 * Raises events through a running server and checks, row by row, whether the payload is relayed or
 * refused with InvalidInput. Each row gets a fresh room, because the room's regionType property
 * decides how high a winning number may go.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>The match's winning-number and bet-flag events are relayed only in their own shape.</summary>
[Collection(RoomsCollection.Name)]
public sealed class EventShapeTests(RoomsServer server)
{
    private const byte WheelTimerComplete = 39;
    private const byte ApplyBet = 41;

    /// <summary>
    /// The number 37 separates the wheels: refused for EUROPEAN, relayed for AMERICAN and for a
    /// room without a region. A long, a bare number or a second element is refused rather than
    /// converted, and code 42 shows that other events pass without a shape check.
    /// </summary>
    public static TheoryData<string?, byte, object?, bool> Events => new()
    {
        { "EUROPEAN", WheelTimerComplete, new object?[] { 0 }, true },
        { "EUROPEAN", WheelTimerComplete, new object?[] { 36 }, true },
        { "EUROPEAN", WheelTimerComplete, new object?[] { 37 }, false },
        { "AMERICAN", WheelTimerComplete, new object?[] { 37 }, true },
        { "AMERICAN", WheelTimerComplete, new object?[] { 38 }, false },
        { "AMERICAN", WheelTimerComplete, new object?[] { -1 }, false },
        { null, WheelTimerComplete, new object?[] { 37 }, true },
        { "EUROPEAN", WheelTimerComplete, 17, false },
        { "EUROPEAN", WheelTimerComplete, new object?[] { 17L }, false },
        { "EUROPEAN", WheelTimerComplete, new object?[] { 17, 18 }, false },
        { "EUROPEAN", WheelTimerComplete, null, false },
        { "EUROPEAN", ApplyBet, true, true },
        { "EUROPEAN", ApplyBet, false, true },
        { "EUROPEAN", ApplyBet, 1, false },
        { "EUROPEAN", ApplyBet, new object?[] { true }, false },
        { "EUROPEAN", 42, null, true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public async Task OnlyTheEventsShapeIsRelayed(string? region, byte code, object? payload, bool relayed)
    {
        await using var client = await server.ConnectAsync();
        var properties = region is null ? null : new Dictionary<string, object?> { ["regionType"] = region };
        await client.CreateRoomAsync(Names.Fresh("shapes"), new RoomSettings { CustomProperties = properties });

        // ReceiverGroup.All includes the sender, so a single client can observe both outcomes.
        var request = new RaiseEventRequest { Code = code, Payload = payload, Receivers = ReceiverGroup.All };
        if (relayed)
        {
            await client.Send(RoomHubMethods.RaiseEvent, request);
            Assert.Equal(code, (await client.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Code);
        }
        else
        {
            Assert.Equal(ErrorCode.InvalidInput, await client.FailureOf(RoomHubMethods.RaiseEvent, request));
            // Checked after the failure has arrived, so an event relayed ahead of it would already
            // be waiting here.
            Assert.False(client.HasPending(RoomCallbacks.EventReceived));
        }
    }
}
