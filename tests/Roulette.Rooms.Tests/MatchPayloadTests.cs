/*
 * Checks the match's payload records against tables that pair a value with what the record must
 * read from it, with null or false where it must refuse. Payloads pass through OffTheWire first,
 * an encode and decode with TypedValues, so the decoders see the types that survive the trip. The
 * last test goes the other way: it compares what a record encodes to with the plain value sent
 * before, then decodes it back to an equal record. No server is involved.
 */
using Roulette.Contracts.Match;
using Roulette.Contracts.Values;

namespace Roulette.Rooms.Tests;

/// <summary>
/// The match's payload records read only their own shape, as it arrives off the wire, and write exactly
/// what builds without them have always sent.
/// </summary>
public sealed class MatchPayloadTests
{
    /// <summary>
    /// A null pocket means refused. Of the two wheels only AMERICAN reaches 37, but a room with no
    /// region or with a lower-case one accepts it too, so the region is matched by exact case. The
    /// number 17 as a long, a short, a text, a bare int or inside a typed int array is refused
    /// rather than converted.
    /// </summary>
    public static TheoryData<string?, object?, int?> WinningNumbers => new()
    {
        { "EUROPEAN", new object?[] { 0 }, 0 },
        { "EUROPEAN", new object?[] { 36 }, 36 },
        { "EUROPEAN", new object?[] { 37 }, null },
        { "AMERICAN", new object?[] { 37 }, 37 },
        { "AMERICAN", new object?[] { 38 }, null },
        { "AMERICAN", new object?[] { -1 }, null },
        { null, new object?[] { 37 }, 37 },
        { "european", new object?[] { 37 }, 37 },
        { "EUROPEAN", 17, null },
        { "EUROPEAN", new[] { 17 }, null },
        { "EUROPEAN", new object?[] { 17L }, null },
        { "EUROPEAN", new object?[] { (short)17 }, null },
        { "EUROPEAN", new object?[] { "17" }, null },
        { "EUROPEAN", new object?[] { 17, 18 }, null },
        { "EUROPEAN", Array.Empty<object?>(), null },
        { "EUROPEAN", new object?[] { null }, null },
        { "EUROPEAN", null, null },
    };

    [Theory]
    [MemberData(nameof(WinningNumbers))]
    public void AWinningNumberIsOneIntPocketOfTheRoomsWheel(string? region, object? payload, int? pocket)
    {
        // A room without a region has no regionType key at all, which is not the same as a key
        // holding null.
        var room = new Dictionary<string, object?>();
        if (region is not null)
            room["regionType"] = region;

        var decoded = WinningNumberPayload.TryDecode(OffTheWire(payload), room, out var number);

        // The number counts only if decoding succeeded; a refusal becomes null here to match the
        // table.
        Assert.Equal(pocket, decoded ? number.Pocket : null);
    }

    /// <summary>
    /// False is a proper flag, so a refusal needs a third value, null. The number 1 and the text
    /// "true" are not taken for a boolean, nor is one wrapped in an array.
    /// </summary>
    public static TheoryData<object?, bool?> BetFlags => new()
    {
        { true, true },
        { false, false },
        { 1, null },
        { "true", null },
        { new object?[] { true }, null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(BetFlags))]
    public void ABetFlagIsOneBoolean(object? payload, bool? hasBet)
    {
        var decoded = ApplyBetPayload.TryDecode(OffTheWire(payload), out var flag);

        Assert.Equal(hasBet, decoded ? flag.HasBet : null);
    }

    /// <summary>
    /// Looser than the winning number in one way: entries after the first are ignored, so 5
    /// followed by a text still gives 5. No room is passed to this decoder, so 37 is refused
    /// whatever the wheel.
    /// </summary>
    public static TheoryData<object?, int?> OlderPathNumbers => new()
    {
        { new object?[] { 0 }, 0 },
        { new object?[] { 36 }, 36 },
        { new object?[] { 5, "ignored" }, 5 },
        { new object?[] { 37 }, null },
        { new object?[] { -1 }, null },
        { new object?[] { 5L }, null },
        { Array.Empty<object?>(), null },
        { 5, null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(OlderPathNumbers))]
    public void TheOlderPathsNumberLeadsAnArrayAndFitsTheEuropeanWheel(object? payload, int? pocket)
    {
        var decoded = RandomNumberPayload.TryDecode(OffTheWire(payload), out var number);

        Assert.Equal(pocket, decoded ? number.Pocket : null);
    }

    /// <summary>
    /// Depends on an empty array and null staying distinct across the wire, since only the empty
    /// array counts as a start.
    /// </summary>
    public static TheoryData<object?, bool> GameStarts => new()
    {
        { Array.Empty<object?>(), true },
        { null, false },
        { new object?[] { 1 }, false },
        { "start", false },
    };

    [Theory]
    [MemberData(nameof(GameStarts))]
    public void TheOlderPathsGameStartIsAnEmptyArrayNotTheMatchsNull(object? payload, bool decoded) =>
        Assert.Equal(decoded, GameStartedPayload.TryDecode(OffTheWire(payload), out _));

    /// <summary>
    /// The argument list itself may be null, and that has to be refused without throwing.
    /// </summary>
    public static TheoryData<object?[]?, string?> MoveCalls => new()
    {
        { new object?[] { "join" }, "join" },
        { Array.Empty<object?>(), null },
        { new object?[] { 1 }, null },
        { new object?[] { "join", "again" }, null },
        { new object?[] { null }, null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(MoveCalls))]
    public void TheMoveCallTakesOneText(object?[]? arguments, string? name)
    {
        // Decode returns a plain object while this decoder takes an argument array; the cast holds
        // because an object array comes back as one and null passes through it.
        var decoded = MoveToGameSceneArguments.TryDecode((object?[]?)OffTheWire(arguments), out var call);

        Assert.Equal(name, decoded ? call.Name : null);
    }

    /// <summary>
    /// The whole int range is valid, int.MinValue included, so a negative time is no error. A long
    /// is refused even when its value would fit an int.
    /// </summary>
    public static TheoryData<object?, int?> CountdownStarts => new()
    {
        { 123_456, 123_456 },
        { int.MinValue, int.MinValue },
        { 123_456L, null },
        { 1.5f, null },
        { "123456", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(CountdownStarts))]
    public void ACountdownStartIsOneInt(object? value, int? serverTime)
    {
        var decoded = CountdownStart.TryDecode(OffTheWire(value), out var start);

        Assert.Equal(serverTime, decoded ? start.ServerTime : null);
    }

    // What each payload record writes, beside the value the game has always sent in its place.
    public static TheoryData<object, object, object> Encodings => new()
    {
        { new WinningNumberPayload(37), new WinningNumberPayload(37).Encode(), new object[] { 37 } },
        { new ApplyBetPayload(true), new ApplyBetPayload(true).Encode(), true },
        { new ApplyBetPayload(false), new ApplyBetPayload(false).Encode(), false },
        { new GameStartedPayload(), new GameStartedPayload().Encode(), Array.Empty<object?>() },
        { new RandomNumberPayload(5), new RandomNumberPayload(5).Encode(), new object[] { 5 } },
        { new MoveToGameSceneArguments(MoveToGameSceneArguments.Join), new MoveToGameSceneArguments(MoveToGameSceneArguments.Join).Encode(), new object?[] { "join" } },
        { new CountdownStart(-42), new CountdownStart(-42).Encode(), -42 },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void AnEncodedPayloadIsWhatOlderBuildsSendAndDecodesBack(object record, object encoded, object sentBefore)
    {
        // Both sides are compared after encoding, because what has to match older builds is what
        // goes onto the wire.
        Assert.Equal(TypedValues.Encode(sentBefore), TypedValues.Encode(encoded));

        var arrived = OffTheWire(encoded);
        // Each record type has its own decoder, some with further arguments. The winning number is
        // read with the American pocket count because its sample is 37, which the European wheel
        // would refuse. A record added to the table without an arm here throws instead of passing
        // unchecked.
        object? back = record switch
        {
            WinningNumberPayload => WinningNumberPayload.TryDecode(arrived, MatchWheel.AmericanPockets, out var v) ? v : null,
            ApplyBetPayload => ApplyBetPayload.TryDecode(arrived, out var v) ? v : null,
            GameStartedPayload => GameStartedPayload.TryDecode(arrived, out var v) ? v : null,
            RandomNumberPayload => RandomNumberPayload.TryDecode(arrived, out var v) ? v : null,
            MoveToGameSceneArguments => MoveToGameSceneArguments.TryDecode((object?[]?)arrived, out var v) ? v : null,
            CountdownStart => CountdownStart.TryDecode(arrived, out var v) ? v : null,
            _ => throw new ArgumentException("No decoder for " + record.GetType().Name),
        };
        // A failed decode leaves back as null, which differs from the record and fails here.
        Assert.Equal(record, back);
    }

    // The decoders meet payloads as the service's formatter hands them over, not as the sender built them.
    private static object? OffTheWire(object? value) => TypedValues.Decode(TypedValues.Encode(value));
}
