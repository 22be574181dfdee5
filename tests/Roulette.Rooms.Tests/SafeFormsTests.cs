/*
 * Sends the service requests that it must refuse and checks the error code of each answer. Theory
 * tables pair a hub method with a request, and the tests put the client into or keep it out of a
 * room first, so that only the rule under test can fail. Two further tests go below the typed
 * requests: ForgedEvent and RawFormatter write broken payload bytes, and an oversized message has
 * to end the connection. The order of checks matters throughout, because a request may break more
 * than one rule but gets one answer.
 */
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>Every check the service makes on client input, each refusing what it must.</summary>
[Collection(RoomsCollection.Name)]
public sealed class SafeFormsTests(RoomsServer server)
{
    /// <summary>
    /// 65 characters, used below for room, lobby and scene names and for property keys, each of
    /// which is refused as TooLarge at this length.
    /// </summary>
    private static readonly string TooLong = new('n', 65);

    /// <summary>
    /// The requests are well formed, so that being outside a room is the only reason to refuse
    /// them.
    /// </summary>
    public static TheoryData<string, object?> RoomOnlyOperations => new()
    {
        { RoomHubMethods.LeaveRoom, new LeaveRoomRequest() },
        { RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["a"] = 1 } } },
        { RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = 1, Properties = new() { ["a"] = 1 } } },
        { RoomHubMethods.SetRoomFlags, new SetRoomFlagsRequest { IsOpen = false } },
        { RoomHubMethods.SetMasterClient, new SetMasterClientRequest { ActorNumber = 1 } },
        { RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1 } },
        { RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "ShowScore" } },
        { RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = "Home" } },
    };

    [Theory]
    [MemberData(nameof(RoomOnlyOperations))]
    public async Task AClientActsOnlyInTheRoomItIsIn(string method, object? request)
    {
        // Connected but in no room: the client neither creates nor joins one before it sends the
        // request.
        await using var client = await server.ConnectAsync();

        Assert.Equal(ErrorCode.NotInRoom, await client.FailureOf(method, request));
    }

    [Fact]
    public async Task AClientSetsOnlyItsOwnPlayerProperties()
    {
        var room = Names.Fresh("own");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await ann.CreateRoomAsync(room);
        await bob.JoinRoomAsync(room);

        // Bob is actor 2 and names actor 1. The property itself is acceptable, so NotAllowed can
        // only come from the actor number.
        Assert.Equal(ErrorCode.NotAllowed, await bob.FailureOf(RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = 1, Properties = new() { ["Score"] = 1f } }));
    }

    /// <summary>
    /// Each way into a room or lobby. This test never creates a room called "another", yet JoinRoom
    /// has to answer AlreadyInRoom, so membership is checked before the room is looked up.
    /// </summary>
    public static TheoryData<string, object?> JoinOperations => new()
    {
        { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "another" } },
        { RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = "another" } },
        { RoomHubMethods.JoinRandomRoom, new JoinRandomRoomRequest() },
        { RoomHubMethods.JoinLobby, new JoinLobbyRequest() },
    };

    [Theory]
    [MemberData(nameof(JoinOperations))]
    public async Task AClientIsInOneRoomAtATime(string method, object? request)
    {
        await using var client = await server.ConnectAsync();
        await client.CreateRoomAsync(Names.Fresh("one"));

        Assert.Equal(ErrorCode.AlreadyInRoom, await client.FailureOf(method, request));
    }

    /// <summary>
    /// Each row breaks one rule. TooLarge answers names, keys, tables and payloads over their size;
    /// InvalidInput answers values that are missing, out of range or not allowed.
    /// </summary>
    public static TheoryData<string, object?, ErrorCode> BadRequests
    {
        get
        {
            // 65 keys with small values: the number of entries is what gets refused here, not
            // their size.
            var manyKeys = Enumerable.Range(0, 65).ToDictionary(i => $"k{i}", i => (object?)i);
            // The SetRoomProperties row below takes over only the key of this table and puts a
            // value of 17,000 characters in its place.
            var bigTable = new Dictionary<string, object?> { ["big"] = new string('x', 6_000) };
            // Casts such as (ReceiverGroup)9 stand for a client that sends a number outside the
            // enum. C# accepts the cast, so the service has to check the range itself.
            return new()
            {
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = TooLong }, ErrorCode.TooLarge },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "bad\nname" }, ErrorCode.InvalidInput },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", LobbyName = TooLong }, ErrorCode.TooLarge },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { MaxPlayers = -1 } }, ErrorCode.InvalidInput },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { MaxPlayers = 1_000 } }, ErrorCode.InvalidInput },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { PlayerTtlMs = -2 } }, ErrorCode.InvalidInput },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { EmptyRoomTtlMs = 400_000 } }, ErrorCode.InvalidInput },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { CustomProperties = manyKeys } }, ErrorCode.TooLarge },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { CustomProperties = new() { [TooLong] = 1 } } }, ErrorCode.TooLarge },
                { RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = "r", Settings = new RoomSettings { LobbyProperties = [TooLong] } }, ErrorCode.TooLarge },
                { RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = "" }, ErrorCode.InvalidInput },
                { RoomHubMethods.JoinRandomRoom, new JoinRandomRoomRequest { ExpectedProperties = manyKeys }, ErrorCode.TooLarge },
                { RoomHubMethods.JoinLobby, new JoinLobbyRequest { LobbyName = TooLong }, ErrorCode.TooLarge },
                { RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest(), ErrorCode.InvalidInput },
                { RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = bigTable.ToDictionary(p => p.Key, p => (object?)new string('x', 17_000)) }, ErrorCode.TooLarge },
                { RoomHubMethods.SetPlayerProperties, new SetPlayerPropertiesRequest { ActorNumber = 1, Properties = manyKeys }, ErrorCode.TooLarge },
                { RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Payload = new byte[17_000] }, ErrorCode.TooLarge },
                { RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Receivers = (ReceiverGroup)9 }, ErrorCode.InvalidInput },
                { RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Caching = (EventCaching)9 }, ErrorCode.InvalidInput },
                { RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "M", Arguments = [new int[5_000]] }, ErrorCode.TooLarge },
                { RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "" }, ErrorCode.InvalidInput },
                { RoomHubMethods.Rpc, new RpcRequest { ViewId = 1000, Method = "M", Target = (RpcTarget)7 }, ErrorCode.InvalidInput },
                { RoomHubMethods.LoadScene, new LoadSceneRequest { SceneName = TooLong }, ErrorCode.TooLarge },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task BadOrOversizedInputGetsAnErrorAnswer(string method, object? request, ErrorCode expected)
    {
        await using var client = await server.ConnectAsync();
        // These four are sent from outside a room, as they would otherwise be answered with
        // AlreadyInRoom. The other methods need a room first, or the answer would be NotInRoom and
        // the input check would not be reached.
        var joins = method is RoomHubMethods.CreateRoom or RoomHubMethods.JoinRoom or RoomHubMethods.JoinRandomRoom or RoomHubMethods.JoinLobby;
        if (!joins)
            await client.CreateRoomAsync(Names.Fresh("checks"));

        Assert.Equal(expected, await client.FailureOf(method, request));
    }

    [Fact]
    public async Task ARoomsWholePropertyTableHasALimit()
    {
        await using var client = await server.ConnectAsync();
        await client.CreateRoomAsync(Names.Fresh("whole"));
        // Four values of 5,000 characters are accepted one by one, 20,000 in all. Waiting for each
        // change callback makes sure that it was stored before the next is sent.
        for (var i = 0; i < 4; i++)
        {
            await client.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { [$"p{i}"] = new string('x', 5_000) } });
            await client.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged);
        }

        // The fifth value is no larger than the four accepted ones, so only the sum, 25,000
        // characters, can be the reason for the refusal.
        Assert.Equal(ErrorCode.TooLarge, await client.FailureOf(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["p5"] = new string('x', 5_000) } }));
    }

    /// <summary>
    /// Each array is written into the message as the event's payload just as it stands, and the hub
    /// has to refuse it while reading the arguments or handling the call.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x92, 0x63, 0x01 })]
    [InlineData(new byte[] { 0x92, 0x04 })]
    public async Task AMalformedValueIsAnsweredWithAnErrorAndTheConnectionStays(byte[] payload)
    {
        await using var client = await server.ConnectAsync();
        await client.CreateRoomAsync(Names.Fresh("malformed"));

        // InvokeAsync waits for the server's answer, and an error answer surfaces as HubException.
        // A dropped connection would end the call with another kind of exception.
        await Assert.ThrowsAsync<HubException>(() => client.Connection.InvokeAsync(RoomHubMethods.RaiseEvent, new ForgedEvent { Payload = payload }));

        // A second call on the same connection has to be answered, which shows more than the
        // client's own idea of its state does.
        await client.Connection.InvokeAsync<int>(RoomHubMethods.GetServerTime);
        Assert.Equal(HubConnectionState.Connected, client.Connection.State);
    }

    [Fact]
    public async Task AMessagePastTheSizeLimitClosesTheConnection()
    {
        await using var client = await server.ConnectAsync();

        // SendAsync does not wait for an answer, as none is expected. A payload of 17,000 bytes
        // still gets a TooLarge error, but 70,000 goes past what the connection takes in one
        // message.
        await client.Connection.SendAsync(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 1, Payload = new byte[70_000] });

        // The close has to come within ten seconds, or WaitAsync throws. A non-null result means
        // that the connection ended with an error and not by an ordinary stop.
        Assert.NotNull(await client.Closed.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>A RaiseEvent whose payload bytes are written as they are, to forge broken typed values.</summary>
    [MessagePackObject]
    public sealed class ForgedEvent
    {
        /// <summary>
        /// The keys 0 to 3 are positions in the MessagePack array. They have to match the layout
        /// the hub reads for a raised event, or the call would fail for a reason other than the
        /// payload.
        /// </summary>
        [Key(0)] public byte Code { get; set; } = 1;
        [Key(1), MessagePackFormatter(typeof(RawFormatter))] public byte[] Payload { get; set; } = [];
        [Key(2)] public byte Receivers { get; set; }
        [Key(3)] public byte Caching { get; set; }
    }

    /// <summary>
    /// Needed because the standard byte[] formatter would wrap the bytes as a well-formed binary
    /// value, and the broken content would arrive as harmless data.
    /// </summary>
    public sealed class RawFormatter : MessagePack.Formatters.IMessagePackFormatter<byte[]>
    {
        /// <summary>
        /// WriteRaw copies the bytes into the stream without a header or a check, so they take the
        /// place of a whole value.
        /// </summary>
        public void Serialize(ref MessagePackWriter writer, byte[] value, MessagePackSerializerOptions options) => writer.WriteRaw(value);

        /// <summary>
        /// The type is only ever sent by these tests, so reading it back is not supported.
        /// </summary>
        public byte[] Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => throw new NotSupportedException();
    }
}
