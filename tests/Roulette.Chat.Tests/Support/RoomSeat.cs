using Roulette.Contracts.Rooms;
using Roulette.Realtime.Testing;

namespace Roulette.Chat.Tests.Support;

/// <summary>
/// A player's connection to the room service of the chat's host, as the game holds one: it gives the nick name and
/// the chat ticket (bound to this connection), and puts the player into rooms, whose channels only members hear.
/// </summary>
public sealed class RoomSeat : HubTestClient
{
    private static readonly Dictionary<string, Type> CallbackTypes = new()
    {
        [RoomCallbacks.Connected] = typeof(ConnectedEvent),
        [RoomCallbacks.JoinedRoom] = typeof(RoomJoinedEvent),
        [RoomCallbacks.OperationFailed] = typeof(OperationFailure),
    };

    private RoomSeat(string hubUrl) : base(hubUrl, CallbackTypes)
    {
    }

    public string NickName { get; private set; } = "";

    public string ChatTicket { get; private set; } = "";

    /// <summary>Connects with a test ticket of a new account named <paramref name="name"/>.</summary>
    public static async Task<RoomSeat> ConnectAsync(string roomsHubUrl, string name)
    {
        var seat = await StartAsync(new RoomSeat(roomsHubUrl));
        await seat.Invoke(RoomHubMethods.Connect, [new ConnectRequest { AppId = "roulette", AppVersion = "1.0", Ticket = TestTickets.ForNewAccount(name) }]);
        var connected = await seat.Next<ConnectedEvent>(RoomCallbacks.Connected);
        (seat.NickName, seat.ChatTicket) = (connected.NickName, connected.ChatTicket);
        return seat;
    }

    /// <summary>Joins the room, creating it when there is none.</summary>
    public async Task EnterAsync(string room)
    {
        await Invoke(RoomHubMethods.JoinOrCreateRoom, [new JoinOrCreateRoomRequest { RoomName = room, Settings = new RoomSettings() }]);
        await Next<RoomJoinedEvent>(RoomCallbacks.JoinedRoom);
    }

    public Task LeaveAsync() => Invoke(RoomHubMethods.LeaveRoom, [new LeaveRoomRequest()]);
}
