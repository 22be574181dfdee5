using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>Sends a room event in the game's one form: one-byte code, payload, receivers, reliable, uncached.</summary>
public static class RoomEventSender
{
    public static bool Send(RaiseEventType code, ReceiverGroup receivers, object? data) =>
        RoomClient.Instance.RaiseEvent((byte)code, data, new RaiseEventOptions(receivers, EventCaching.DoNotCache));
}
