using Roulette.Chat.Grains;
using Roulette.Rooms.Presence;

namespace Roulette.Chat.Rooms;

/// <summary>The chat following the rooms: a room's channel loses who leaves the room, a nick's chat ends with its room connection.</summary>
internal sealed class ChatRoomPresence(IGrainFactory grains) : IRoomPresenceObserver
{
    public Task EnteredRoom(string roomName, string connectionId, string nickName) =>
        grains.GetGrain<IChannelGrain>(roomName).CheckMembers();

    public Task LeftRoom(string roomName, string connectionId, string nickName) =>
        grains.GetGrain<IChannelGrain>(roomName).Expel(connectionId);

    public Task ConnectionEnded(string connectionId, string nickName) =>
        grains.GetGrain<IChatUserGrain>(nickName).RoomConnectionEnded(connectionId);
}
