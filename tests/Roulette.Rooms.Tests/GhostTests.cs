using Microsoft.AspNetCore.SignalR.Client;
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>Clients that connect, join and drop their socket at once, as an attacker filling rooms with ghosts would.</summary>
public sealed class GhostTests(BusyRoomsServer busy) : IClassFixture<BusyRoomsServer>
{
    private const int Cycles = 1_500;

    private RoomsServer Server => busy.Server;

    [Fact]
    public async Task ConnectJoinAndDropCyclesLeaveNoGhostInTheRoomOrOnline()
    {
        var lobby = Names.Fresh("haunt");
        var room = Names.Fresh("haunted");
        await using var host = await Server.ConnectAsync("host");
        await host.CreateRoomAsync(room, new RoomSettings { MaxPlayers = 8 }, lobby);

        var started = 0;
        async Task Drop()
        {
            for (var cycle = Interlocked.Increment(ref started); cycle <= Cycles; cycle = Interlocked.Increment(ref started))
                await ConnectJoinAndDrop(room, cycle);
        }
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Drop()));

        await using var watcher = await Server.ConnectAsync("watcher");
        var statistics = await Settled(watcher, lobby, playersOnline: 2);
        Assert.Equal((2, 1), (statistics.PlayersOnline, statistics.PlayersInRooms));
        // Seven free seats: a ghost would take one for good and show in the new player's list.
        await using var late = await Server.ConnectAsync("late");
        var joined = await late.JoinRoomAsync(room);
        Assert.Equal(["host", "late"], joined.Room.Players.Select(p => p.NickName));
    }

    // Odd cycles drop while the join waits for the room, even ones while Connect is still being answered.
    private async Task ConnectJoinAndDrop(string room, int cycle)
    {
        var client = await TestClient.OpenAsync(Server.HubUrl);
        var connecting = client.ConnectAsync(RoomsServer.AppId, RoomsServer.AppVersion, $"ghost{cycle}", "");
        if (cycle % 2 == 1)
            await connecting;
        await client.Connection.SendAsync(RoomHubMethods.JoinRoom, new JoinRoomRequest { RoomName = room });
        await client.DisposeAsync();
        try
        {
            await connecting;
        }
        catch (Exception e) when (e is TaskCanceledException or InvalidOperationException or TimeoutException)
        {
            // Dropped before Connect was answered, as meant.
        }
    }

    // The cleanups of the last connections may still run; a ghost would keep the count above for good.
    private static async Task<LobbyStatistics> Settled(TestClient watcher, string lobby, int playersOnline)
    {
        for (var tries = 0; ; tries++)
        {
            await watcher.Send(RoomHubMethods.GetLobbyStatistics, new JoinLobbyRequest { LobbyName = lobby });
            var statistics = await watcher.Next<LobbyStatistics>(RoomCallbacks.LobbyStatisticsUpdated);
            if (statistics.PlayersOnline == playersOnline || tries == 100)
                return statistics;
            await Task.Delay(100);
        }
    }
}
