using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>
/// A member whose process is frozen (a raw client that stops reading and writing) is shown to the others as silent
/// after 10 s of room time and as heard once it sends again; its connection is dropped after 30 s of silence, while
/// a client that is idle but alive, sending only its keep-alives, stays.
/// </summary>
[Collection(RoomsCollection.Name)]
public sealed class SilenceTests(RoomsServer server)
{
    [Fact]
    public async Task AMemberSilentForTenSecondsIsShownToTheOthersAndSoIsItsBeingHeardAgain()
    {
        var room = Names.Fresh("silence");
        await using var ann = await server.ConnectAsync("ann");
        await using var cid = await server.ConnectAsync("cid");
        await ann.CreateRoomAsync(room, new RoomSettings { PlayerTtlMs = 60_000 });
        await cid.JoinRoomAsync(room);
        await using var bob = await JoinRawAsync(room, "bob");
        var bobActor = (await ann.NextWhere<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered, e => e.Player.NickName == "bob")).Player.ActorNumber;

        bob.Freeze();
        // Room time moves on by less than the timeout at a time, and the others are heard at every step.
        for (var step = 0; step < 6; step++)
        {
            server.Time.Advance(TimeSpan.FromSeconds(2));
            await ann.Send(RoomHubMethods.GetServerTime);
            await cid.Send(RoomHubMethods.GetServerTime);
        }
        foreach (var other in new[] { ann, cid })
        {
            var silent = await other.Next<PlayerSilenceChangedEvent>(RoomCallbacks.PlayerSilenceChanged);
            Assert.Equal((bobActor, true), (silent.ActorNumber, silent.IsSilent));
        }

        bob.Thaw();
        await bob.PingAsync();
        foreach (var other in new[] { ann, cid })
        {
            var heard = await other.Next<PlayerSilenceChangedEvent>(RoomCallbacks.PlayerSilenceChanged);
            Assert.Equal((bobActor, false), (heard.ActorNumber, heard.IsSilent));
        }
        // The members that kept talking were never shown silent, and the silent one is still a member.
        await ann.Send(RoomHubMethods.GetServerTime);
        Assert.False(ann.HasPending(RoomCallbacks.PlayerSilenceChanged) || cid.HasPending(RoomCallbacks.PlayerSilenceChanged));
        Assert.False(ann.HasPending(RoomCallbacks.PlayerLeft));
    }

    [Fact]
    public async Task AFrozenMemberIsShownSilentThenDroppedAtTheClientTimeoutWhileAnIdleLiveOneStays()
    {
        var room = Names.Fresh("frozen");
        // Idle from here on: it sends nothing but the SignalR client's keep-alives.
        await using var ann = await server.ConnectAsync("ann");
        await ann.CreateRoomAsync(room, new RoomSettings { PlayerTtlMs = 60_000 });
        await using var bob = await JoinRawAsync(room, "bob");
        var bobActor = (await ann.Next<PlayerEnteredEvent>(RoomCallbacks.PlayerEntered)).Player.ActorNumber;

        bob.Freeze();

        var silent = await ann.Next<PlayerSilenceChangedEvent>(RoomCallbacks.PlayerSilenceChanged, TimeSpan.FromSeconds(20));
        Assert.Equal((bobActor, true), (silent.ActorNumber, silent.IsSilent));
        var left = await ann.Next<PlayerLeftEvent>(RoomCallbacks.PlayerLeft, TimeSpan.FromSeconds(40));
        Assert.Equal((bobActor, true), (left.ActorNumber, left.BecameInactive));
        Assert.False(ann.Closed.IsCompleted);
        // Still a member that the room answers: alone in the room now, it is its master.
        await ann.Send(RoomHubMethods.SetRoomProperties, new SetRoomPropertiesRequest { Properties = new() { ["k"] = 1 } });
        Assert.Equal(1, (await ann.Next<RoomPropertiesChangedEvent>(RoomCallbacks.RoomPropertiesChanged)).Changed!["k"]);
    }

    // A raw member: it connects and joins as any client does, without waiting for answers it does not read.
    private async Task<RawHubClient> JoinRawAsync(string room, string nickName)
    {
        var raw = await RawHubClient.OpenAsync(new Uri(server.HubUrl));
        await raw.SendAsync(RoomHubMethods.Connect, new ConnectRequest
        {
            AppId = RoomsServer.AppId,
            AppVersion = RoomsServer.AppVersion,
            Ticket = TestTickets.ForNewAccount(nickName),
        });
        await raw.SendAsync(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room });
        return raw;
    }
}
