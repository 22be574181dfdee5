namespace Roulette.Contracts.Rooms;

/// <summary>Whether the room keeps a room event for members who join later.</summary>
public enum EventCaching : byte
{
    DoNotCache = 0,
    /// <summary>Deliver now and keep it; later joiners get it right after their join answer.</summary>
    AddToRoomCache = 1,
    /// <summary>Deliver nothing; drop the sender's cached events of this code (all its cached events for code 0).</summary>
    RemoveFromRoomCache = 2,
}
