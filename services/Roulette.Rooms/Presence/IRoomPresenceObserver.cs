namespace Roulette.Rooms.Presence;

/// <summary>
/// Hears, on the node of the connection, when a room connection leaves a room or ends. The chat of the same host
/// registers one, so that a room's channel and a nick name's private messages follow the rooms; the rooms know
/// nothing of the chat.
/// </summary>
public interface IRoomPresenceObserver
{
    /// <summary>The connection joined (or created) the room.</summary>
    Task EnteredRoom(string roomName, string connectionId, string nickName);

    /// <summary>The connection, online as <paramref name="nickName"/>, is no member of <paramref name="roomName"/> any more.</summary>
    Task LeftRoom(string roomName, string connectionId, string nickName);

    /// <summary>The connection ended; <paramref name="nickName"/> is free again.</summary>
    Task ConnectionEnded(string connectionId, string nickName);
}
