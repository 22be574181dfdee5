namespace Roulette.Rooms.Client;

/// <summary>Whether the room keeps an event for players who join later.</summary>
public enum EventCaching
{
    DoNotCache = 0,
    AddToRoomCache = 1,
    RemoveFromRoomCache = 2,
}
