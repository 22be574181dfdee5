using Notification;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>Tells the player why a room could not be joined, in the room service's own short words.</summary>
public static class RoomJoinRefusal
{
    public const string Prefix = "The room could not be joined. ";

    /// <summary>A toast with the refusal; nothing when the controller's notice already said the player is in.</summary>
    public static void Tell()
    {
        var reason = RoomClient.Instance.LastErrorMessage;
        if (reason.Contains("already joined", StringComparison.OrdinalIgnoreCase))
            return;
        NotificationController.Notify(Prefix + reason, false, 2);
    }
}
