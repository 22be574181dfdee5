using Notification;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Lobby;

/// <summary>
/// Ends a refused room creation for the player: the room-service controller reports a refusal only
/// for some intentions, so while the lobby's own is pending the loading overlay would stay up and
/// nothing would be said. This takes the overlay down and says why.
/// </summary>
public sealed class CreateRoomFailedNotice : RoomCallbacksComponent, IRoomCallbacks
{
    public const string Prefix = "The room could not be created. ";

    public void OnCreateRoomFailed(short returnCode, string message) =>
        NotificationController.Notify(Prefix + (message ?? ""), false, 2);
}
