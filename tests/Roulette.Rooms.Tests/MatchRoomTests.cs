/*
 * Checks, against a running server, that a room made in the European or American lobby must carry
 * the matching regionType, and that members cannot alter it afterwards. Each test connects its own
 * clients, calls the hub, and then reads either the callback that follows or the error code of the
 * refused call. The server is shared through the test collection, so room names are made fresh to
 * keep tests apart.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>Every room of a roulette lobby is a match room: its wheel kind is fixed when it is made.</summary>
[Collection(RoomsCollection.Name)]
public sealed class MatchRoomTests(RoomsServer server)
{
    /// <summary>
    /// Each row is lobby, regionType and whether creation succeeds. The match is exact, so
    /// "european" is refused in the European lobby although only its case differs, while the
    /// unnamed lobby takes "european" or no value.
    /// </summary>
    public static TheoryData<string, string?, bool> Creations => new()
    {
        { "European", "EUROPEAN", true },
        { "American", "AMERICAN", true },
        { "European", "european", false },
        { "European", "AMERICAN", false },
        { "American", "EUROPEAN", false },
        { "European", null, false },
        { "", "european", true },
        { "", null, true },
    };

    [Theory]
    [MemberData(nameof(Creations))]
    public async Task ARoomOfARouletteLobbyNamesItsLobbysWheelExactly(string lobby, string? region, bool created)
    {
        await using var client = await server.ConnectAsync();
        var properties = new Dictionary<string, object?> { ["rooType"] = "RANDOM" };
        // A null region leaves the key out altogether, rather than sending it with a null value.
        if (region is not null)
            properties["regionType"] = region;
        var request = new CreateRoomRequest { RoomName = Names.Fresh("wheel"), LobbyName = lobby, Settings = new RoomSettings { CustomProperties = properties } };

        if (created)
        {
            await client.Send(RoomHubMethods.CreateRoom, request);
            var joined = await client.Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
            Assert.Equal(region, joined.Room.Properties!.GetValueOrDefault("regionType"));
        }
        else
        {
            Assert.Equal(ErrorCode.InvalidInput, await client.FailureOf(RoomHubMethods.CreateRoom, request));
            Assert.False(client.HasPending(RoomCallbacks.JoinedRoom));
        }
    }

    [Fact]
    public async Task NoMemberCanChangeTheWheelKind()
    {
        await using var creator = await server.ConnectAsync("creator");
        await using var joiner = await server.ConnectAsync("joiner");
        var room = Names.Fresh("fixed");
        await creator.CreateRoomAsync(room, new RoomSettings { CustomProperties = new() { ["regionType"] = "EUROPEAN" } }, lobby: "European");
        await joiner.JoinRoomAsync(room);

        foreach (var member in new[] { creator, joiner })
        {
            // The forbidden key travels with a harmless one to show that the request is refused
            // whole. Had "x" been applied, its change would reach the joiner ahead of the "y"
            // checked below.
            var change = new SetRoomPropertiesRequest { Properties = new() { ["regionType"] = "AMERICAN", ["note"] = "x" } };
            Assert.Equal(ErrorCode.NotAllowed, await member.FailureOf(RoomHubMethods.SetRoomProperties, change));
            var removal = new SetRoomPropertiesRequest { Properties = new() { ["regionType"] = null } };
            Assert.Equal(ErrorCode.NotAllowed, await member.FailureOf(RoomHubMethods.SetRoomProperties, removal));
        }

        // Other properties stay the members' own, and a later joiner still finds the wheel it was made with.
        await creator.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["note"] = "y" } });
        Assert.Equal("y", (await joiner.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged)).Changed!["note"]);
        await using var late = await server.ConnectAsync("late");
        var joined = await late.JoinRoomAsync(room);
        Assert.Equal("EUROPEAN", joined.Room.Properties!["regionType"]);
        Assert.Equal("y", joined.Room.Properties!["note"]);
    }
}
