/*
 * Checks a RoomClient built without arguments, and so with no service to reach: its operations
 * return false and its state reads as empty instead of throwing, while event receivers can still
 * be registered and removed.
 */
namespace Roulette.Rooms.Client.Tests;

public sealed class OfflineRoomClientTests
{
    [Fact]
    public void WithoutAServiceNothingIsConnectedAndEveryOperationRefuses()
    {
        var client = new RoomClient();
        var options = new RaiseEventOptions(ReceiverGroup.All);
        // Built by hand, because without a room there is no player list to take one from.
        var player = new Player(1, "someone", "id", isLocal: false);
        Assert.False(client.Connect());
        Assert.False(client.IsConnected);
        Assert.False(client.InRoom);
        Assert.False(client.IsMasterClient);
        Assert.Empty(client.PlayerList);
        Assert.Empty(client.PlayerListOthers);
        Assert.False(client.RaiseEvent(1, null, options));
        Assert.False(client.Rpc(1000, "ShowScore", RpcTarget.All));
        Assert.False(client.SetLocalPlayerProperties(new PropertyTable { ["WinAmt"] = "40" }));
        Assert.False(client.SetRoomProperties([]));
        Assert.False(client.SetMasterClient(player));
        Assert.False(client.LeaveRoom());
        Assert.Equal(0, client.ServerTimestamp);
    }

    [Fact]
    public void ReceiversAreRegisteredAndRemovedOneByOneAndNoneIsCalledOffline()
    {
        var client = new RoomClient();
        var calls = 0;
        void First(RoomEvent e) => calls++;
        void Second(RoomEvent e) => calls++;
        client.AddEventReceiver(First);
        client.AddEventReceiver(Second);
        // First is converted to a new delegate at each use, so removal relies on delegates with
        // the same method and target being equal.
        Assert.True(client.RemoveEventReceiver(First));
        Assert.False(client.RemoveEventReceiver(First));
        Assert.Equal(1, client.EventReceiverCount);
        client.RaiseEvent(36, null, RaiseEventOptions.ToAll);
        // Pumped so that an event wrongly queued by the refused RaiseEvent would be delivered now
        // and counted.
        client.Service();
        Assert.Equal(0, calls);
    }
}
