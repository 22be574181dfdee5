/*
 * Lets groups of clients join, join-or-create and create the same unknown room at once, and checks
 * that each call is answered by a join or by one of the expected refusals. All clients are
 * connected beforehand and each serves in one burst only, so a burst consists of nothing but the
 * competing calls.
 */
using Roulette.Contracts.Rooms;
using Roulette.Rooms.Tests.Support;

namespace Roulette.Rooms.Tests;

/// <summary>Every call gets an answer, also when many clients race for one room that does not exist yet.</summary>
public sealed class AnswerTests(RejectingRoomsServer busy) : IClassFixture<RejectingRoomsServer>
{
    private RoomsServer Server => busy.Server;

    [Fact]
    public async Task EveryCallOfABurstOfJoinsAndCreatesOfOneUnknownRoomIsAnswered()
    {
        const int bursts = 10;
        const int players = 30;
        var clients = await Task.WhenAll(Enumerable.Range(0, bursts * players).Select(i => Server.ConnectAsync($"racer{i}")));
        try
        {
            for (var burst = 0; burst < bursts; burst++)
            {
                var room = Names.Fresh("race");
                var racers = clients.Skip(burst * players).Take(players).ToArray();
                // The remainder gives ten clients to each kind of call. Every call is started
                // before any answer is awaited, which is what makes them race.
                var answers = await Task.WhenAll(racers.Select((client, i) => Race(client, room, i % 3)));

                // At most one creates the room; the others join it or are told why not (busy while the room moved).
                Assert.All(answers, a => Assert.True(a is RoomJoinedEvent or OperationFailure { Code: ErrorCode.RoomNotFound or ErrorCode.RoomAlreadyExists or ErrorCode.ServiceBusy }, $"{a}"));
                // None is allowed as well, since a creating call may be answered with ServiceBusy.
                Assert.InRange(answers.Count(a => a is RoomJoinedEvent { Created: true }), 0, 1);
            }
        }
        finally
        {
            foreach (var client in clients)
                await client.DisposeAsync();
        }
    }

    private static async Task<object> Race(TestClient client, string room, int kind)
    {
        // The cast in the first arm gives the arms a common type; the three request classes
        // differ.
        var (method, request) = kind switch
        {
            0 => (RoomHubMethods.JoinRoom, (object)new JoinRoomRequest { RoomName = room }),
            1 => (RoomHubMethods.JoinOrCreateRoom, new JoinOrCreateRoomRequest { RoomName = room }),
            _ => (RoomHubMethods.CreateRoom, new CreateRoomRequest { RoomName = room }),
        };
        // SendCoreAsync does not wait for the hub method's result; the answer is whichever of the
        // two callbacks comes next.
        await client.Connection.SendCoreAsync(method, [request]);
        return (await client.NextOfAny(RoomCallbacks.JoinedRoom, RoomCallbacks.OperationFailed)).Message;
    }
}
