using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>How a room event is sent: receivers and caching. Delivery is always reliable and ordered.</summary>
public sealed record RaiseEventOptions(ReceiverGroup Receivers = ReceiverGroup.Others, EventCaching Caching = EventCaching.DoNotCache)
{
    public static readonly RaiseEventOptions ToAll = new(ReceiverGroup.All);

    public static readonly RaiseEventOptions ToOthers = new(ReceiverGroup.Others);
}
