namespace Roulette.Contracts.Rooms;

/// <summary>Who receives a room event.</summary>
public enum ReceiverGroup : byte
{
    /// <summary>Every other active member.</summary>
    Others = 0,
    /// <summary>Every active member, the sender included.</summary>
    All = 1,
    /// <summary>The master client only (the sender too when it is the master).</summary>
    MasterClient = 2,
}
