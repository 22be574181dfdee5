using Microsoft.Extensions.Hosting;
using Roulette.Chat.Grains;
using Roulette.Rooms.Presence;

namespace Roulette.Chat.Rooms;

/// <summary>The chat following the rooms: a room's channel loses who leaves the room, a nick's chat ends with its room connection.</summary>
internal sealed class ChatRoomPresence(IGrainFactory grains, IHostApplicationLifetime lifetime) : IRoomPresenceObserver
{
    public Task EnteredRoom(string roomName, string connectionId, string nickName) =>
        grains.GetGrain<IChannelGrain>(roomName).CheckMembers();

    public Task LeftRoom(string roomName, string connectionId, string nickName) =>
        grains.GetGrain<IChannelGrain>(roomName).Expel(connectionId);

    // A stopping server closes every connection itself and tells why; its room connections ending on the way
    // must not tell the chats first that their ticket ended.
    public Task ConnectionEnded(string connectionId, string nickName) =>
        lifetime.ApplicationStopping.IsCancellationRequested
            ? Task.CompletedTask
            : grains.GetGrain<IChatUserGrain>(nickName).RoomConnectionEnded(connectionId);
}
