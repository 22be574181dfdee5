using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

[Collection(RoomsCollection.Name)]
public sealed class RoomOrderTests(RoomsServer server)
{
    [Fact]
    public async Task MembersSendingAtOnceAllReceiveOneCommonOrder()
    {
        const int perSender = 200;
        var room = Names.Fresh("order");
        await using var ann = await server.ConnectAsync("ann");
        await using var bob = await server.ConnectAsync("bob");
        await using var cid = await server.ConnectAsync("cid");
        await ann.CreateRoomAsync(room);
        await bob.JoinRoomAsync(room);
        await cid.JoinRoomAsync(room);

        async Task Raise(TestClient sender, string name)
        {
            for (var i = 0; i < perSender; i++)
                await sender.Send(RoomHubMethods.RaiseEvent, new RaiseEventRequest { Code = 36, Payload = $"{name}{i}", Receivers = ReceiverGroup.All });
        }
        async Task<List<string>> Receive(TestClient member)
        {
            var seen = new List<string>();
            while (seen.Count < 2 * perSender)
                seen.Add((string)(await member.Next<RoomEventReceived>(RoomCallbacks.EventReceived)).Payload!);
            return seen;
        }

        var receiving = new[] { ann, bob, cid }.Select(Receive).ToArray();
        await Task.WhenAll(Raise(ann, "a"), Raise(bob, "b"));
        var orders = await Task.WhenAll(receiving);

        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
        Assert.Equal(Enumerable.Range(0, perSender).Select(i => $"a{i}"), orders[0].Where(s => s[0] == 'a'));
        // Interleaving shows the two senders really raced.
        Assert.Contains(orders[0].Zip(orders[0].Skip(1)), p => p.First[0] != p.Second[0]);
    }
}
