namespace Roulette.Rooms.Client;

/// <summary>Who receives a room event.</summary>
public enum ReceiverGroup
{
    /// <summary>Every other player of the room.</summary>
    Others = 0,

    /// <summary>Every player, the sender included (it gets its event back through the service).</summary>
    All = 1,

    /// <summary>The room's master client only.</summary>
    MasterClient = 2,
}
